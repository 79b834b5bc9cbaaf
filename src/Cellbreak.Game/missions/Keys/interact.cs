namespace Cellbreak.Game.Missions;

/// <summary>
/// The one interact button: it serves the first active cutter, else the first active interaction, else the
/// first active key, wherever the player stands.
/// </summary>
public sealed class interact : MissionBehaviour
{
    public void interacts()
    {
        if (Runtime.FindFirst<keyitem>() is { } cutter)
        {
            cutter.pics();
            return;
        }
        if (Runtime.FindFirst<keyItem2>() is { } interaction)
        {
            interaction.enable();
            return;
        }
        Runtime.FindFirst<key6>()?.picxx();
    }
}
