namespace Cellbreak.Engine.Animation;

/// <summary>Where one layer of one animator stands: its state, the state it fades to, and the clips both play.</summary>
internal sealed class LayerRuntime
{
    public LayerRuntime(int leafCapacity)
    {
        Current = new LeafList(leafCapacity);
        Upcoming = new LeafList(leafCapacity);
    }

    public int State;
    /// <summary>Normalised time of the state: 2.5 is halfway through its third cycle.</summary>
    public float Time;
    public float PrevTime;
    public float Length = 1f;
    public bool Loop;
    public LeafList Current;

    /// <summary>The state being faded to, or -1.</summary>
    public int Next = -1;
    public float NextTime;
    public float NextPrevTime;
    public float NextLength = 1f;
    public bool NextLoop;
    public LeafList Upcoming;

    public float Elapsed;
    public float Duration;

    /// <summary>How far the fade to <see cref="Next"/> has gone, 0 to 1.</summary>
    public float Blend => Next < 0 ? 0f : Duration <= 0f ? 1f : Math.Clamp(Elapsed / Duration, 0f, 1f);

    public void Enter(int state, float time)
    {
        State = state;
        Time = time;
        // Just below the start, so events keyed at time 0 fire on entry.
        PrevTime = time - 1e-6f;
        Next = -1;
        Elapsed = 0f;
        Duration = 0f;
    }

    public void BeginFade(int state, float time, float duration)
    {
        Next = state;
        NextTime = time;
        NextPrevTime = time - 1e-6f;
        Elapsed = 0f;
        Duration = duration;
    }

    /// <summary>The fade has ended: the state faded to becomes the current one.</summary>
    public void FinishFade()
    {
        State = Next;
        Time = NextTime;
        PrevTime = NextPrevTime;
        Length = NextLength;
        Loop = NextLoop;
        (Current, Upcoming) = (Upcoming, Current);
        Next = -1;
        Elapsed = 0f;
        Duration = 0f;
    }
}
