using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.Timing;

namespace Cellbreak.Game.Missions;

/// <summary>
/// Darkens the scene's baked lighting: 2 s of game time after <see cref="turnLightsOff"/> every colour
/// lightmap is swapped for <see cref="blackTexture"/>, while the direction and shadow-mask maps stay, and
/// real-time lights go on shining. The next scene load brings the scene's own lighting back.
/// </summary>
public sealed class TurnLightsOnOff : Behaviour
{
    /// <summary>The lightmap set as read by the last <see cref="turnLightsOff"/>.</summary>
    private LightmapRecord[] lightmap_data = Array.Empty<LightmapRecord>();

    /// <summary>Put in place of every colour lightmap.</summary>
    public ProceduralTexture blackTexture = ProceduralTexture.Solid(Colour.Black);

    public void turnLightsOff()
    {
        // Read again every time: a second call after the darkening stores the dark set.
        lightmap_data = Runtime.Rendering.Lightmaps.Read();
        StartRoutine(nameof(disableLightmaps), 2f);
    }

    public IEnumerator<Wait> disableLightmaps(float WaitTime)
    {
        yield return Wait.ForSeconds(WaitTime);
        var dark = new LightmapRecord[lightmap_data.Length];
        for (var i = 0; i < dark.Length; i++)
            dark[i] = new LightmapRecord(blackTexture, lightmap_data[i].Direction, lightmap_data[i].ShadowMask);
        Runtime.Rendering.Lightmaps.Replace(dark);
    }

    /// <summary>Puts back the set read by the last <see cref="turnLightsOff"/>; no quest starts it, scenes may.</summary>
    public IEnumerator<Wait> enableLightmaps(float WaitTime)
    {
        yield return Wait.ForSeconds(WaitTime);
        Runtime.Rendering.Lightmaps.Replace(lightmap_data);
    }
}
