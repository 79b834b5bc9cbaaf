using System.Numerics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Player;

/// <summary>Keeps its object aimed at another one, after everything has moved for the frame.</summary>
public class CameraTarget : Behaviour
{
    public SceneObject? m_TargetOffset;

    protected override void OnLateFrame()
    {
        if (m_TargetOffset is not null) Transform.LookAt(m_TargetOffset.Transform.Position, Vector3.UnitY);
    }
}
