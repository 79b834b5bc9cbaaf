namespace Cellbreak.Engine.Scenes.Loading;

/// <summary>One content file read for a load: its full path, the name faults use, and its parsed root.</summary>
internal sealed class ContentFile
{
    public ContentFile(string fullPath, string display)
    {
        FullPath = fullPath;
        Display = display;
    }

    public string FullPath { get; }
    /// <summary>"content/scenes/chapter1.yaml": what a fault names.</summary>
    public string Display { get; }
    /// <summary>The parsed top node; null when the file could not be read or parsed (its faults are listed).</summary>
    public YamlNode? Root { get; set; }
}
