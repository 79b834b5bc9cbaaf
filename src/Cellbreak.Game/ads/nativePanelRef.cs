using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Ads;

/// <summary>
/// References to the parts of a native-ad layout, for a scene that wants one. Nothing fills or shows it.
/// </summary>
public sealed class nativePanelRef : Behaviour
{
    public SceneObject? adIcon;
    public SceneObject? adChoices;
    public SceneObject? BodyImage;
    public SceneObject? adHeadline;
    public SceneObject? adCallToAction;
    public SceneObject? adAdvertiser;
}
