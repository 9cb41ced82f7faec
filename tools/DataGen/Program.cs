using Veldmarsh.Tools;
using Veldmarsh.Tools.DataGen;

// Rewrites the shipped data files under assets/Data/ from the tables in this folder:
//   dotnet run --project tools/DataGen            (from anywhere inside the repository)
// The output is deterministic: the same sources always give byte-identical files.
var repo = RepoRoot.Find(args.Length > 0 ? args[0] : Directory.GetCurrentDirectory());
var sources = Path.Combine(repo, "tools", "DataGen");
var outDir = Path.Combine(repo, "assets", "Data");
Directory.CreateDirectory(outDir);

var strings = StringSources.Load(sources);
var catalogue = new CatalogueBuilder(strings);
var dataJson = catalogue.BuildDataJson();
var layoutsJson = catalogue.BuildLayoutsJson();
var localJson = StringSources.BuildLocalStringJson(sources);
var countryJson = CountrySource.BuildJson(Path.Combine(sources, "iso3166-1.tsv"));

// Never ship a catalogue the game would refuse.
CatalogueCheck.Verify(dataJson);

RepoPaths.Write(Path.Combine(outDir, "data.json"), dataJson);
RepoPaths.Write(Path.Combine(outDir, "stage_layouts.json"), layoutsJson);
RepoPaths.Write(Path.Combine(outDir, "localString.json"), localJson);
RepoPaths.Write(Path.Combine(outDir, "iso3166-1.json"), countryJson);
Console.WriteLine($"Wrote data.json ({catalogue.StageCount} stages, {strings.Rows.Count} strings), stage_layouts.json, localString.json, iso3166-1.json to {outDir}");
