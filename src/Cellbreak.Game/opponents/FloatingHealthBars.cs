using System.Numerics;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.Timing;
using Cellbreak.Engine.UI;

namespace Cellbreak.Game.Opponents;

/// <summary>
/// Two bars floating over a hunt target, turned to the camera: shown for two seconds after each hit. Only the
/// first bar loses health; the second always stays full.
/// </summary>
public class FloatingHealthBars : Behaviour
{
    private int Health;
    private int maxhealth;
    private int Health2;
    private int maxhealth2;

    public Image? HealthImage;
    public Image? HealthImage2;
    public SceneObject? FloatingHealths;
    public SceneObject? FloatingHealths2;

    protected override void OnStarted()
    {
        Health = 100;
        maxhealth = 100;
        Health2 = 100;
        maxhealth2 = 100;
    }

    protected override void OnFrame()
    {
        var camera = Runtime.FindWithTag(Tags.MainCamera);
        if (camera is null) return;
        var at = camera.Transform.Position;
        FloatingHealths?.Transform.LookAt(at, Vector3.UnitY);
        FloatingHealths2?.Transform.LookAt(at, Vector3.UnitY);
    }

    public void HitDamage(int hit)
    {
        FloatingHealths?.SetActive(true);
        Health -= hit;
        if (HealthImage is not null) HealthImage.fillAmount = Share(Health, maxhealth);
        if (HealthImage2 is not null) HealthImage2.fillAmount = Share(Health2, maxhealth2);
        Runtime.Log.Write("heyyyy");
        StartRoutine(nameof(Healthoff));
    }

    /// <summary>Every hit starts one and none is cancelled: the bars go two seconds after the first hit of a series.</summary>
    private IEnumerator<Wait> Healthoff()
    {
        yield return Wait.ForSeconds(2f);
        FloatingHealths?.SetActive(false);
        FloatingHealths2?.SetActive(false);
    }

    public void korvel()
    {
        FloatingHealths?.SetActive(false);
        FloatingHealths2?.SetActive(false);
    }

    /// <summary>The health read by a caller: the first bar's value (tests and the hunting controls).</summary>
    internal int CurrentHealth => Health;

    private static float Share(int value, int full) => full == 0 ? 0f : Math.Clamp((float)value / full, 0f, 1f);
}
