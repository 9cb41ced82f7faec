using System.Globalization;
using System.Reflection;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>
/// Device facts on a desktop computer: the locale from the environment (LC_ALL, LC_MESSAGES, LANG) or the
/// user's UI culture, the country from the locale's region, version facts from the game's assembly.
/// A desktop has no package manager, no model class and no vibration motor.
/// </summary>
public sealed class DesktopDeviceFacts : IDeviceFacts
{
    readonly Func<string, string?> _environment;
    readonly Func<CultureInfo> _culture;
    readonly Assembly _assembly;

    public DesktopDeviceFacts() : this(Environment.GetEnvironmentVariable, () => CultureInfo.CurrentUICulture, null) { }

    public DesktopDeviceFacts(Func<string, string?> environment, Func<CultureInfo> culture, Assembly? assembly)
    {
        _environment = environment;
        _culture = culture;
        _assembly = assembly ?? Assembly.GetEntryAssembly() ?? typeof(DesktopDeviceFacts).Assembly;
    }

    public string GetAppBundleVersion()
    {
        string? info = _assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            int plus = info.IndexOf('+');
            return plus >= 0 ? info[..plus] : info;
        }
        var v = _assembly.GetName().Version;
        return v == null ? "" : $"{v.Major}.{v.Minor}.{Math.Max(v.Build, 0)}";
    }

    /// <summary>major × 10000 + minor × 100 + build of the assembly version, as decimal text.</summary>
    public string GetAppBuildCode()
    {
        var v = _assembly.GetName().Version;
        if (v == null) return "";
        long code = (long)v.Major * 10000 + v.Minor * 100 + Math.Max(v.Build, 0);
        return code.ToString(CultureInfo.InvariantCulture);
    }

    public string GetAppBundleIdentifier() => _assembly.GetName().Name ?? "";

    public bool IsAppInstalled(string packageName) => false;

    public string GetCurrentLanguage()
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? value = _environment(name);
            if (string.IsNullOrEmpty(value)) continue;
            string? tag = FromPosixLocale(value);
            if (tag != null) return tag;
            break; // "C" or "POSIX": the environment names no language, ask the culture
        }
        return FromCulture(_culture());
    }

    public string GetNetworkCountryCode()
    {
        string tag = GetCurrentLanguage();
        int sep = tag.IndexOf('_');
        return sep > 0 && tag.Length - sep - 1 == 2 ? tag[(sep + 1)..].ToLowerInvariant() : "";
    }

    public string GetDeviceModelName() => "";

    public void Vibrate(long milliseconds) => Debug.Log($"Vibrate {milliseconds} ms (no vibration on this device)");

    /// <summary>"de_DE.UTF-8@euro" gives "de_DE"; "C" and "POSIX" give none.</summary>
    public static string? FromPosixLocale(string value)
    {
        string v = value;
        int cut = v.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0) v = v[..cut];
        if (v.Length < 2 || v == "C" || v == "POSIX") return null;
        foreach (char ch in v)
            if (!char.IsAsciiLetter(ch) && ch != '_' && ch != '-') return null;
        return v.Replace('-', '_');
    }

    /// <summary>"zh-Hans-CN" gives "zh_CN"; a culture without a region gives the language alone.</summary>
    public static string FromCulture(CultureInfo culture)
    {
        if (string.IsNullOrEmpty(culture.Name)) return "";
        string language = culture.TwoLetterISOLanguageName;
        try
        {
            var region = new RegionInfo(culture.Name);
            return language + "_" + region.TwoLetterISORegionName;
        }
        catch (ArgumentException)
        {
            return language;
        }
    }
}
