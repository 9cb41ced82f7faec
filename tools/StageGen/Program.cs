/*
 * Generates all texts in memory, then compares each with its file under assets and touches only
 * those that differ. With --check nothing is written, and any difference makes the exit code 1.
 */
using Veldmarsh.Tools.StageGen;

// Writes every stage, time-race and mini-game template, the target templates, the pop-up animation and the
// map scenes from assets/Data/stage_layouts.json. Usage: StageGen [--check]
string? root = null;
// The search climbs from the program's own folder, so the working directory does not matter.
for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
    if (File.Exists(Path.Combine(dir.FullName, "assets", Generator.LayoutsPath))) { root = dir.FullName; break; }
if (root == null) { Console.Error.WriteLine("assets/" + Generator.LayoutsPath + " not found above " + AppContext.BaseDirectory); return 1; }
string assets = Path.Combine(root, "assets");
bool check = args.Contains("--check");
var files = Generator.Generate(File.ReadAllText(Path.Combine(assets, Generator.LayoutsPath)));
int changed = 0;
foreach (var (rel, text) in files)
{
    string path = Path.Combine(assets, rel);
    // A missing file counts as changed, just like one with other text.
    if (File.Exists(path) && File.ReadAllText(path) == text) continue;
    changed++;
    if (check) { Console.WriteLine("differs: " + rel); continue; }
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllText(path, text);
}
Console.WriteLine($"{files.Count} files, {changed} {(check ? "differ" : "written")}");
return check && changed > 0 ? 1 : 0;
