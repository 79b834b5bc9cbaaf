using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Cellbreak.Engine.Scenes.Loading;

/// <summary>Loads YAML text into YamlDotNet's node tree, turning any parser failure into a <see cref="YamlProblem"/>.</summary>
internal static class YamlText
{
    public static YamlStream? Load(string text, out YamlProblem? problem)
    {
        var parser = new Parser(new StringReader(text));
        try
        {
            var stream = new YamlStream();
            stream.Load(parser);
            problem = null;
            return stream;
        }
        catch (Exception ex) when (YamlProblem.IsParserFault(ex))
        {
            problem = YamlProblem.From(ex, text, parser.Current?.End ?? Mark.Empty);
            return null;
        }
    }
}
