using Cellbreak.Engine.UI.Fonts;
using Raylib_cs;

namespace Cellbreak.Desktop.Interface;

/// <summary>
/// The UI's typefaces: DejaVu Sans (regular and bold) where the system has it, raylib's own font otherwise.
/// Each face is loaded twice, small and large, so both small labels and big headings stay crisp when scaled.
/// </summary>
internal sealed class Fonts : IDisposable
{

    private readonly Font _regularSmall, _regularLarge, _boldSmall, _boldLarge;
    private readonly bool _own;

    public Fonts()
    {
        var codepoints = UiFont.Codepoints();
        _own = File.Exists(UiFont.RegularFile);
        if (_own)
        {
            _regularSmall = Load(UiFont.RegularFile, UiFont.SmallSize, codepoints);
            _regularLarge = Load(UiFont.RegularFile, UiFont.LargeSize, codepoints);
            var bold = File.Exists(UiFont.BoldFile) ? UiFont.BoldFile : UiFont.RegularFile;
            _boldSmall = Load(bold, UiFont.SmallSize, codepoints);
            _boldLarge = Load(bold, UiFont.LargeSize, codepoints);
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
    public Font For(float pixelSize, bool bold) => UiFont.BaseSizeFor(pixelSize) == UiFont.SmallSize
        ? (bold ? _boldSmall : _regularSmall)
        : (bold ? _boldLarge : _regularLarge);

    private static Font Load(string path, int size, int[] codepoints)
    {
        var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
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
