using Veldmarsh.Tools.MeshGen;

// Writes the model meshes (rifle, gloved hands and sleeves, stadium props) under assets/Meshes.
// Usage: MeshGen [--check]   (--check only lists the files that differ and fails when any does)
string? root = null;
for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
    if (Directory.Exists(Path.Combine(dir.FullName, "assets", "Prefabs"))) { root = dir.FullName; break; }
if (root == null) { Console.Error.WriteLine("no assets folder above " + AppContext.BaseDirectory); return 1; }
string assets = Path.Combine(root, "assets");
bool check = args.Contains("--check");
var files = Generator.Generate();
int changed = 0;
foreach (var (rel, text) in files)
{
    string path = Path.Combine(assets, rel);
    if (File.Exists(path) && File.ReadAllText(path) == text) continue;
    changed++;
    if (check) { Console.WriteLine("differs: " + rel); continue; }
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllText(path, text);
}
// Meshes the generator no longer makes are removed, so assets/Meshes holds exactly its output.
var folder = Path.Combine(assets, Generator.Folder);
if (Directory.Exists(folder))
    foreach (var file in Directory.GetFiles(folder, "*.obj", SearchOption.AllDirectories))
    {
        string rel = Path.GetRelativePath(assets, file).Replace('\\', '/');
        if (files.ContainsKey(rel)) continue;
        changed++;
        if (check) Console.WriteLine("not made any more: " + rel);
        else File.Delete(file);
    }
Console.WriteLine($"{files.Count} meshes, {changed} {(check ? "differ" : "written")}");
return check && changed > 0 ? 1 : 0;
