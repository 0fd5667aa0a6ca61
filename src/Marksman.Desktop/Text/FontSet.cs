using System.Diagnostics;
using Raylib_cs;

namespace Marksman.Desktop.Text;

/// <summary>The interface font: DejaVu Sans with Latin and Arabic (including the presentation forms the
/// shaper produces), or raylib's own font with a log line when the system has none.</summary>
internal sealed class FontSet : IDisposable
{
    public const int BaseSize = 48;
    public Font Font { get; }
    public bool IsDejaVu { get; }

    /// <summary>What went wrong with the font, for the log once there is one.</summary>
    public IReadOnlyList<string> Warnings { get; }

    /// <summary>Uploads the glyphs drawn for it (on the window's thread).</summary>
    public FontSet(FontGlyphs glyphs)
    {
        var warnings = new List<string>(glyphs.Warnings);
        Warnings = warnings;
        if (glyphs.Upload() is { } f && f.GlyphCount > 0)
        {
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
            Font = f; IsDejaVu = true;
            return;
        }
        warnings.Add("DejaVu Sans not found; texts use the built-in font and Arabic shows as boxes");
        Font = Raylib.GetFontDefault();
    }

    /// <summary>The font file's bytes; null (with the reason in <paramref name="warnings"/>) when it cannot
    /// be read or is damaged.</summary>
    internal static byte[]? Usable(string path, List<string> warnings)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            warnings.Add($"font {path} cannot be read ({e.Message})");
            return null;
        }
        if (FontFile.Problem(data) is not { } problem) return data;
        warnings.Add($"font {path} is damaged ({problem}); it is not used");
        return null;
    }

    /// <summary>Names a font file to use instead of the system's DejaVu Sans.</summary>
    public const string FontVariable = "MARKSMAN_FONT";

    internal static string? FindFont()
    {
        if (Environment.GetEnvironmentVariable(FontVariable) is { Length: > 0 } chosen) return chosen;
        const string usual = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        if (File.Exists(usual)) return usual;
        try
        {
            var psi = new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", "DejaVu Sans" }) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var p = Process.Start(psi);
            if (p == null) return null;
            var file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(3000);
            return file.Length > 0 && File.Exists(file) && file.Contains("DejaVu", StringComparison.OrdinalIgnoreCase) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    internal static int[] Codepoints()
    {
        var list = new List<int>(1700);
        void Range(int a, int b) { for (int c = a; c <= b; c++) list.Add(c); }
        Range(0x20, 0x7E);
        Range(0xA0, 0x17F);     // Latin-1 and Latin Extended-A
        Range(0x2010, 0x2027);  // dashes, quotes, bullet, ellipsis
        Range(0x2030, 0x203A);
        list.Add(0x20AC); list.Add(0x2122); list.Add(0x221E); list.Add(0x2190); list.Add(0x2192); list.Add(0x2605); list.Add(0x2606); list.Add(0x2713); list.Add(0x2715);
        Range(0x0600, 0x06FF);  // Arabic
        Range(0xFB50, 0xFDFF);  // presentation forms A
        Range(0xFE70, 0xFEFF);  // presentation forms B
        return list.ToArray();
    }

    public void Dispose()
    {
        if (IsDejaVu) Raylib.UnloadFont(Font);
    }
}
