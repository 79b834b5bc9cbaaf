using Raylib_cs;

namespace Cellbreak.Desktop.Interface;

/// <summary>
/// The UI's typefaces: DejaVu Sans (regular and bold) where the system has it, raylib's own font otherwise.
/// Each face is loaded twice, small and large, so both small labels and big headings stay crisp when scaled.
/// </summary>
internal sealed class Fonts : IDisposable
{
    public const int SmallSize = 24;
    public const int LargeSize = 64;
    private const string Folder = "/usr/share/fonts/truetype/dejavu/";

    private readonly Font _regularSmall, _regularLarge, _boldSmall, _boldLarge;
    private readonly bool _own;

    public Fonts()
    {
        var codepoints = Codepoints();
        _own = File.Exists(Folder + "DejaVuSans.ttf");
        if (_own)
        {
            _regularSmall = Load(Folder + "DejaVuSans.ttf", SmallSize, codepoints);
            _regularLarge = Load(Folder + "DejaVuSans.ttf", LargeSize, codepoints);
            var bold = File.Exists(Folder + "DejaVuSans-Bold.ttf") ? Folder + "DejaVuSans-Bold.ttf" : Folder + "DejaVuSans.ttf";
            _boldSmall = Load(bold, SmallSize, codepoints);
            _boldLarge = Load(bold, LargeSize, codepoints);
            _own = Raylib.IsFontValid(_regularSmall);
        }
        if (!_own)
        {
            var fallback = Raylib.GetFontDefault();
            _regularSmall = _regularLarge = _boldSmall = _boldLarge = fallback;
        }
    }

    /// <summary>True when DejaVu Sans was found; otherwise text is drawn in raylib's built-in pixel font.</summary>
    public bool HasTrueType => _own;

    /// <summary>The face to draw text of this pixel size with.</summary>
    public Font For(float pixelSize, bool bold) => pixelSize <= SmallSize * 1.2f
        ? (bold ? _boldSmall : _regularSmall)
        : (bold ? _boldLarge : _regularLarge);

    private static Font Load(string path, int size, int[] codepoints)
    {
        var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>Printable ASCII, Latin-1 and the few symbols the game's texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        foreach (var c in "–—‘’“”…•→←↑↓★☆✓✔✕×")
            list.Add(c);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (!_own) return;
        Raylib.UnloadFont(_regularSmall);
        Raylib.UnloadFont(_regularLarge);
        Raylib.UnloadFont(_boldSmall);
        Raylib.UnloadFont(_boldLarge);
    }
}
