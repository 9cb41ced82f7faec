using System.Text;

namespace Veldmarsh.Tools.DataGen;

/// <summary>Writing files with fixed line endings and no byte-order mark.</summary>
static class RepoPaths
{
    public static void Write(string path, string text)
    {
        text = text.Replace("\r\n", "\n");
        if (!text.EndsWith('\n')) text += "\n";
        File.WriteAllText(path, text, new UTF8Encoding(false));
    }
}
