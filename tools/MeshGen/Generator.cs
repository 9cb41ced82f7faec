using Veldmarsh.Tools.MeshGen.Models;

namespace Veldmarsh.Tools.MeshGen;

/// <summary>Every mesh the tool makes, as asset-relative path ("Meshes/Rifle/Stock.obj") -> file text.</summary>
internal static class Generator
{
    public const string Folder = "Meshes";

    public static SortedDictionary<string, string> Generate()
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var model in RifleModel.All().Concat(HandsModel.All()).Concat(StadiumModel.All()))
            files[Folder + "/" + model.Name + ".obj"] = ObjWriter.Write(model.Name, model.Purpose, model.Build());
        return files;
    }
}

/// <summary>One mesh: its name under assets/Meshes (no extension), what it is, and how it is built.</summary>
internal sealed record MeshModel(string Name, string Purpose, Func<Geometry.Part> Build);
