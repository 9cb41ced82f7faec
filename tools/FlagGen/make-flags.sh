#!/usr/bin/env bash
# Draws assets/Graphics/UI/flag_<code>.png for every country row from the npm package flag-icons
# (4:3 SVG flags, MIT licence). The package is fetched into a temporary folder and never committed.
# Run from anywhere inside the repository: bash tools/FlagGen/make-flags.sh
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
version=7.5.0
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
command -v npm >/dev/null || { apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq npm; }
(cd "$work" && npm pack --silent "flag-icons@$version" >/dev/null && tar xzf "flag-icons-$version.tgz")
dotnet run --project "$root/tools/FlagGen" -c Release -- "$work/package" "$root"
