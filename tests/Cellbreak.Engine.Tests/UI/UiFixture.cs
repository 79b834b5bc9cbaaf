using System.Numerics;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;

namespace Cellbreak.Engine.Tests.UI;

/// <summary>Builds canvases and UI objects in code for the UI and control-kit tests.</summary>
public static class UiFixture
{
    public static (Runtime Runtime, Scene Scene, SceneObject Canvas) Create(int width = 1280, int height = 720)
    {
        var (rt, scene) = TestRuntime.Create();
        rt.Ui.SetScreenSize(width, height);
        var canvas = scene.Create("Canvas");
        canvas.Add<Canvas>();
        return (rt, scene, canvas);
    }

    /// <summary>A UI object with a rectangle anchored at one point of its parent.</summary>
    public static SceneObject Box(this SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
        => parent.Stretch(name, anchor, anchor, position, size, pivot);

    public static SceneObject Stretch(this SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = parent.Scene!.Create(name, parent);
        var r = obj.Add<UiRect>();
        r.anchorMin = anchorMin;
        r.anchorMax = anchorMax;
        r.position = position;
        r.size = size;
        r.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        return obj;
    }

    public static Button AddButton(this SceneObject obj, Behaviour target, string method, object? argument = null)
    {
        obj.Add<Image>();
        var b = obj.Add<Button>();
        b.onClick.Add(new BoundCall(target, method, argument));
        return b;
    }

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
}

/// <summary>A behaviour whose methods buttons and controls are bound to; it writes down every call.</summary>
public sealed class CallLog : Behaviour
{
    public readonly List<string> Calls = new();
    public void hit() => Calls.Add("hit");
    public void hitWith(int n) => Calls.Add($"hit {n}");
    public void named(string s) => Calls.Add($"named {s}");
    public void changed(float v) => Calls.Add($"changed {v}");
}
