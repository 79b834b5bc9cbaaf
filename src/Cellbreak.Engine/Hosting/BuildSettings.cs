using System.Globalization;
using Cellbreak.Engine.Device;
using Cellbreak.Engine.Scenes;
using YamlText = Cellbreak.Engine.Scenes.Loading.YamlText;
using YamlDotNet.RepresentationModel;

namespace Cellbreak.Engine.Hosting;

/// <summary>
/// Settings of the build, read once from content/build.yaml: the ad networks' unit and game identifiers,
/// the test units network A publishes, how the local house-ad stand-ins behave, and the store links.
/// A missing or broken file never stops the game: every fault is listed and the value keeps its default
/// (no identifiers, so ads simply fail to load).
/// </summary>
public sealed class BuildSettings
{
    public const string FileName = "build.yaml";
    /// <summary>A few dozen settings take a few KB; anything near this is not a settings file.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    public PeltraSettings Peltra { get; set; } = new();
    public TorvanSettings Torvan { get; set; } = new();
    public HouseAdSettings HouseAds { get; set; } = new();
    public StoreLinkSettings StoreLinks { get; set; } = new();

    /// <summary>What was wrong with the file, with its line; empty when it read cleanly.</summary>
    public List<ContentFault> Faults { get; } = new();

    /// <summary>Reads the build settings of a content folder.</summary>
    public static BuildSettings ReadFrom(string contentRoot) => Read(Path.Combine(contentRoot, FileName));

    public static BuildSettings Read(string file)
    {
        string? text;
        string? refusal;
        try
        {
            text = TextFile.Read(file, MaxFileBytes, out refusal);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            text = null;
            refusal = $"cannot be read ({ex.Message})";
        }
        if (text is null)
        {
            var missing = new BuildSettings();
            missing.Faults.Add(new ContentFault(file, 0, "", $"the build settings {refusal}; ads get no identifiers and the store links are empty"));
            return missing;
        }
        return Parse(text, file);
    }

    /// <summary>Reads settings from YAML text; <paramref name="file"/> only names the source in faults.</summary>
    public static BuildSettings Parse(string yaml, string file)
    {
        var settings = new BuildSettings();
        var reader = new Reader(file, settings.Faults);
        if (YamlText.Load(yaml, out var problem) is not { } stream)
        {
            settings.Faults.Add(new ContentFault(file, problem!.Line, "", $"not valid YAML: {problem.Sentence}") { Column = problem.Column });
            return settings;
        }
        var root = stream.Documents.Count == 0 ? null : stream.Documents[0].RootNode as YamlMappingNode;
        if (stream.Documents.Count > 0 && root is null)
            reader.Fault(stream.Documents[0].RootNode, "", "the file must be a mapping of keys (ads:, storeLinks:)");
        if (root is null) return settings;

        foreach (var (key, value) in reader.Entries(root, ""))
        {
            switch (key)
            {
                case "ads": ReadAds(reader, value, settings); break;
                case "storeLinks": ReadStoreLinks(reader, value, settings.StoreLinks); break;
                default: reader.Unknown(value, "", key, "ads, storeLinks"); break;
            }
        }
        return settings;
    }

    private static void ReadAds(Reader r, YamlNode node, BuildSettings s)
    {
        foreach (var (key, value) in r.Entries(node, "ads"))
        {
            switch (key)
            {
                case "peltra": ReadPeltra(r, value, s.Peltra); break;
                case "torvan": ReadTorvan(r, value, s.Torvan); break;
                case "houseAds": ReadHouseAds(r, value, s.HouseAds); break;
                default: r.Unknown(value, "ads", key, "peltra, torvan, houseAds"); break;
            }
        }
    }

    private static void ReadPeltra(Reader r, YamlNode node, PeltraSettings p)
    {
        const string at = "ads.peltra";
        foreach (var (key, value) in r.Entries(node, at))
        {
            switch (key)
            {
                case "applicationId": p.ApplicationId = r.Text(value, at, key, p.ApplicationId); break;
                case "android": ReadUnits(r, value, $"{at}.android", p.Android); break;
                case "ios": ReadUnits(r, value, $"{at}.ios", p.IOS); break;
                case "testUnits":
                    foreach (var (platform, units) in r.Entries(value, $"{at}.testUnits"))
                    {
                        if (platform == "android") ReadUnits(r, units, $"{at}.testUnits.android", p.TestUnits.Android);
                        else if (platform == "ios") ReadUnits(r, units, $"{at}.testUnits.ios", p.TestUnits.IOS);
                        else r.Unknown(units, $"{at}.testUnits", platform, "android, ios");
                    }
                    break;
                default: r.Unknown(value, at, key, "applicationId, android, ios, testUnits"); break;
            }
        }
    }

    private static void ReadUnits(Reader r, YamlNode node, string at, AdUnitSet units)
    {
        foreach (var (key, value) in r.Entries(node, at))
        {
            switch (key)
            {
                case "banner": units.Banner = r.Text(value, at, key, units.Banner); break;
                case "interstitial": units.Interstitial = r.Text(value, at, key, units.Interstitial); break;
                case "rewarded": units.Rewarded = r.Text(value, at, key, units.Rewarded); break;
                default: r.Unknown(value, at, key, "banner, interstitial, rewarded"); break;
            }
        }
    }

    private static void ReadTorvan(Reader r, YamlNode node, TorvanSettings t)
    {
        const string at = "ads.torvan";
        foreach (var (key, value) in r.Entries(node, at))
        {
            switch (key)
            {
                case "gameId": t.GameId = r.Text(value, at, key, t.GameId); break;
                case "testMode": t.TestMode = r.Flag(value, at, key, t.TestMode); break;
                default: r.Unknown(value, at, key, "gameId, testMode"); break;
            }
        }
    }

    private static void ReadHouseAds(Reader r, YamlNode node, HouseAdSettings h)
    {
        const string at = "ads.houseAds";
        foreach (var (key, value) in r.Entries(node, at))
        {
            switch (key)
            {
                case "initSeconds": h.InitSeconds = r.Number(value, at, key, h.InitSeconds, 0f, 60f); break;
                case "loadSeconds": h.LoadSeconds = r.Number(value, at, key, h.LoadSeconds, 0f, 60f); break;
                case "fill": h.Fill = r.Number(value, at, key, h.Fill, 0f, 1f); break;
                case "closeAfterSeconds": h.CloseAfterSeconds = r.Number(value, at, key, h.CloseAfterSeconds, 0f, 60f); break;
                case "headline": h.Headline = r.Text(value, at, key, h.Headline); break;
                case "lines": h.Lines = r.TextList(value, at, key, h.Lines); break;
                default: r.Unknown(value, at, key, "initSeconds, loadSeconds, fill, closeAfterSeconds, headline, lines"); break;
            }
        }
    }

    private static void ReadStoreLinks(Reader r, YamlNode node, StoreLinkSettings links)
    {
        const string at = "storeLinks";
        foreach (var (key, value) in r.Entries(node, at))
        {
            switch (key)
            {
                case "game": links.Game = r.Link(value, at, key, links.Game); break;
                case "maker": links.Maker = r.Link(value, at, key, links.Maker); break;
                default: r.Unknown(value, at, key, "game, maker"); break;
            }
        }
    }

    /// <summary>Reads typed values out of YAML nodes, listing a fault (and keeping the default) for each bad one.</summary>
    private sealed class Reader(string file, List<ContentFault> faults)
    {
        public void Fault(YamlNode node, string at, string message) =>
            faults.Add(new ContentFault(file, (int)node.Start.Line, at, message));

        public void Unknown(YamlNode node, string at, string key, string known) =>
            Fault(node, at, $"unknown key `{key}` (known here: {known})");

        public IEnumerable<(string Key, YamlNode Value)> Entries(YamlNode node, string at)
        {
            if (node is not YamlMappingNode map)
            {
                if (!IsEmpty(node)) Fault(node, at, "expected a mapping of keys here");
                yield break;
            }
            foreach (var entry in map.Children)
            {
                if (entry.Key is YamlScalarNode { Value: { } key }) yield return (key, entry.Value);
                else Fault(entry.Key, at, "a key must be plain text");
            }
        }

        public string Text(YamlNode node, string at, string key, string fallback)
        {
            if (node is YamlScalarNode s) return s.Value ?? "";
            Fault(node, at, $"`{key}` must be text");
            return fallback;
        }

        public bool Flag(YamlNode node, string at, string key, bool fallback)
        {
            if (node is YamlScalarNode { Value: { } v } && bool.TryParse(v, out var b)) return b;
            Fault(node, at, $"`{key}` must be true or false");
            return fallback;
        }

        public float Number(YamlNode node, string at, string key, float fallback, float min, float max)
        {
            if (node is YamlScalarNode { Value: { } v } &&
                float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f))
            {
                if (f >= min && f <= max) return f;
                Fault(node, at, $"`{key}` must lie between {min.ToString(CultureInfo.InvariantCulture)} and {max.ToString(CultureInfo.InvariantCulture)}; it is {v}");
                return Math.Clamp(f, min, max);
            }
            Fault(node, at, $"`{key}` must be a number");
            return fallback;
        }

        public List<string> TextList(YamlNode node, string at, string key, List<string> fallback)
        {
            if (node is not YamlSequenceNode seq)
            {
                Fault(node, at, $"`{key}` must be a list of texts");
                return fallback;
            }
            var list = new List<string>();
            foreach (var item in seq.Children)
            {
                if (item is YamlScalarNode { Value: { } v }) list.Add(v);
                else Fault(item, at, $"every entry of `{key}` must be text");
            }
            return list;
        }

        public string Link(YamlNode node, string at, string key, string fallback)
        {
            var url = Text(node, at, key, fallback);
            if (url.Length == 0 || LinkPolicy.IsAllowed(url)) return url;
            Fault(node, at, $"`{key}` must be an http or https address; it is '{url}'");
            return fallback;
        }

        private static bool IsEmpty(YamlNode node) => node is YamlScalarNode { Value: null or "" or "~" or "null" };
    }
}

/// <summary>A banner, an interstitial and a rewarded unit identifier of one platform.</summary>
public sealed class AdUnitSet
{
    public string Banner { get; set; } = "";
    public string Interstitial { get; set; } = "";
    public string Rewarded { get; set; } = "";
}

/// <summary>The test units network A publishes, for each platform.</summary>
public sealed class PublishedTestUnits
{
    public AdUnitSet Android { get; set; } = new();
    public AdUnitSet IOS { get; set; } = new();
}

/// <summary>Ad network A: the application identifier, the game's own units per platform and the network's test units.</summary>
public sealed class PeltraSettings
{
    public string ApplicationId { get; set; } = "";
    public AdUnitSet Android { get; set; } = new();
    public AdUnitSet IOS { get; set; } = new();
    public PublishedTestUnits TestUnits { get; set; } = new();
}

/// <summary>Ad network B: the game identifier (the same on both platforms) and whether to ask for test mode.</summary>
public sealed class TorvanSettings
{
    public string GameId { get; set; } = "";
    public bool TestMode { get; set; }
}

/// <summary>How the local stand-ins behave: timings in real seconds, the share of loads that fill, and what the house ad says.</summary>
public sealed class HouseAdSettings
{
    /// <summary>Time a network takes to start up.</summary>
    public float InitSeconds { get; set; } = 0.4f;
    /// <summary>Time a load takes before it reports loaded or failed.</summary>
    public float LoadSeconds { get; set; } = 0.6f;
    /// <summary>Share of loads that get an ad, 0 to 1: 1 fills every load, 0 none.</summary>
    public float Fill { get; set; } = 1f;
    /// <summary>Real seconds before a full-screen house ad offers its close control.</summary>
    public float CloseAfterSeconds { get; set; } = 5f;
    public string Headline { get; set; } = "";
    /// <summary>Lines the full-screen house ad shows in turn, one per showing.</summary>
    public List<string> Lines { get; set; } = new();
}

/// <summary>The two store links of the main menu: the game's own page and the maker's list of games.</summary>
public sealed class StoreLinkSettings
{
    public string Game { get; set; } = "";
    public string Maker { get; set; } = "";
}
