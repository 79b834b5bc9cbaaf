namespace Cellbreak.Game.Player;

/// <summary>What the prisoner's punch needs of a guard it can fell: whether he is down yet, and the blow.</summary>
public interface IPunchable
{
    /// <summary>True once the guard's health has run out.</summary>
    bool IsDown { get; }

    /// <summary>One punch of <paramref name="damage"/> points.</summary>
    void TakePunch(float damage);
}
