using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.Storage;
using Cellbreak.Engine.UI;

namespace Cellbreak.Engine.Hosting;

/// <summary>
/// A JSON picture of a runtime's state for tests and bug reports to diff: frame, scene, time scale, listener
/// volume, what the play screen reports (objective line and goal), stored settings, the full-screen ad that is
/// up, every scene object (path, own and hierarchy active flags, tag, position, and where present the screen
/// rectangle, the text shown and whether it fits, image fill, interactable flag, slider value and the facts
/// its behaviours report) and the debug log. Keys are always written in the same order and settings are
/// sorted by key, so two equal states give byte-equal files.
/// </summary>
public static class StateDump
{
    private static readonly JsonWriterOptions Options = new()
    {
        Indented = true,
        // Texts are shown as they read (quest labels, hints), not as \u escapes; the file is never put in a web page.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string ToJson(Runtime runtime)
    {
        using var buffer = new MemoryStream();
        Write(runtime, buffer);
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    public static void Write(Runtime runtime, Stream stream)
    {
        using var w = new Utf8JsonWriter(stream, Options);
        w.WriteStartObject();
        w.WriteNumber("frame", runtime.Time.FrameCount);
        w.WriteStartObject("scene");
        var scene = runtime.Scenes.Active;
        w.WriteNumber("buildIndex", scene?.BuildIndex ?? -1);
        w.WriteString("name", scene?.Name ?? "");
        w.WriteEndObject();
        Number(w, "timeScale", runtime.Time.Scale);
        Number(w, "listenerVolume", runtime.Audio.ListenerVolume);
        WriteHud(w, runtime.Hud);

        w.WriteStartObject("settings");
        w.WriteStartObject("ints");
        foreach (var key in Sorted(runtime.Settings.Ints.Keys)) w.WriteNumber(key, runtime.Settings.Ints[key]);
        w.WriteEndObject();
        w.WriteStartObject("floats");
        foreach (var key in Sorted(runtime.Settings.Floats.Keys)) Number(w, key, runtime.Settings.Floats[key]);
        w.WriteEndObject();
        w.WriteEndObject();

        WriteAds(w, runtime);

        w.WriteStartArray("objects");
        var objects = new List<SceneObject>();
        scene?.CollectObjects(objects);
        runtime.Scenes.Persistent.CollectObjects(objects);
        foreach (var obj in objects) WriteObject(w, runtime.Ui, obj);
        w.WriteEndArray();

        w.WriteStartArray("log");
        foreach (var line in runtime.Log.Lines) w.WriteStringValue(line);
        w.WriteEndArray();
        w.WriteEndObject();
        w.Flush();
    }

    /// <summary>What the play screen reports: its objective line, the goal point (or null) and whether the goal is in view.</summary>
    private static void WriteHud(Utf8JsonWriter w, HudReadout hud)
    {
        w.WriteStartObject("hud");
        if (hud.Objective is null) w.WriteNull("objective");
        else w.WriteString("objective", hud.Objective);
        w.WritePropertyName("goal");
        if (hud.Goal is { } g) w.WriteRawValue($"[{Raw(g.X)}, {Raw(g.Y)}, {Raw(g.Z)}]");
        else w.WriteNullValue();
        w.WriteBoolean("goalOnScreen", hud.GoalOnScreen);
        w.WriteEndObject();
    }

    /// <summary>The full-screen ad that is up (its kind, the network that served it, seconds until it can be closed), or nulls.</summary>
    private static void WriteAds(Utf8JsonWriter w, Runtime runtime)
    {
        var ad = runtime.Ads.HouseAds.Current;
        w.WriteStartObject("ads");
        if (ad is null)
        {
            w.WriteNull("showing");
            w.WriteNull("network");
            w.WriteNull("closableIn");
        }
        else
        {
            w.WriteString("showing", ad.Kind switch
            {
                Ads.HouseAdKind.Interstitial => "interstitial",
                Ads.HouseAdKind.Rewarded => "rewarded",
                _ => "house",
            });
            w.WriteString("network", ad.Network);
            Number(w, "closableIn", MathF.Max(0f, ad.CountdownLeft));
        }
        w.WriteEndObject();
    }

    private static void WriteObject(Utf8JsonWriter w, UiSystem ui, SceneObject obj)
    {
        w.WriteStartObject();
        w.WriteString("path", obj.Path);
        w.WriteBoolean("active", obj.ActiveSelf);
        w.WriteBoolean("activeInHierarchy", obj.ActiveInHierarchy);
        w.WriteString("tag", obj.Tag);
        // One line per position keeps a dump of hundreds of objects readable and diffable.
        var p = obj.Transform.Position;
        w.WritePropertyName("position");
        w.WriteRawValue($"[{Raw(p.X)}, {Raw(p.Y)}, {Raw(p.Z)}]");
        if (ui.ScreenRect(obj) is { } r)
        {
            w.WritePropertyName("rect");
            w.WriteRawValue($"[{Pixels(r.X)}, {Pixels(r.Y)}, {Pixels(r.Width)}, {Pixels(r.Height)}]");
        }
        if (obj.Get<Text>() is { } text)
        {
            w.WriteString("text", text.text);
            if (ui.FitText(obj) is { } fit) w.WriteBoolean("fits", fit.Fits);
        }
        if (obj.Get<Image>() is { } image) Number(w, "fill", image.fillAmount);
        var button = obj.Get<Button>();
        var slider = obj.Get<Slider>();
        if (button is not null) w.WriteBoolean("interactable", button.interactable);
        else if (slider is not null) w.WriteBoolean("interactable", slider.interactable);
        if (slider is not null) Number(w, "value", slider.value);
        foreach (var behaviour in obj.Behaviours)
            if (behaviour is IReportsState facts) w.WriteString(facts.StateName, facts.StateValue);
        w.WriteEndObject();
    }

    /// <summary>Screen pixels to two decimals: enough to see an overlap, short enough to read.</summary>
    private static string Pixels(float value) => Raw(MathF.Round(value * 100f) / 100f);

    private static List<string> Sorted(IEnumerable<string> keys)
    {
        var list = new List<string>(keys);
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    // JSON has no NaN or infinity: a broken value is written as the string the settings file would use
    // ("NaN", "Infinity", "-Infinity"), so it shows for what it is instead of failing the dump or hiding as null.
    private static void Number(Utf8JsonWriter w, string name, float value)
    {
        if (float.IsFinite(value)) w.WriteNumber(name, value);
        else w.WriteString(name, SettingsJson.NonFiniteText(value));
    }

    /// <summary>The shortest text that reads back as the same float, as the writer itself would give it.</summary>
    private static string Raw(float value) =>
        float.IsFinite(value) ? value.ToString("R", CultureInfo.InvariantCulture) : $"\"{SettingsJson.NonFiniteText(value)}\"";
}
