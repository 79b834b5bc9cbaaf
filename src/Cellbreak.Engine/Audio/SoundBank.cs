namespace Cellbreak.Engine.Audio;

/// <summary>
/// Every sound of the game, synthesised from a recipe on first use (so the game ships no sound files). Clips are
/// named as scene fields write them ("fail-sting", "footstep-1"). Rendering is deterministic: the same bank
/// gives the same samples on every run and machine.
/// </summary>
public sealed class SoundBank
{
    /// <summary>The bank the game uses; clips render once per process.</summary>
    public static SoundBank Default { get; } = new();

    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly List<SoundRecipe> _recipes = new();

    public SoundBank(int sampleRate = AudioClip.DefaultSampleRate)
    {
        SampleRate = sampleRate;
        foreach (var r in Recipes())
        {
            _recipes.Add(r);
            _clips[r.Name] = new AudioClip(r.Name, r.Length, r.Loops, rate => Render(r, rate), sampleRate);
        }
    }

    public int SampleRate { get; }
    public IReadOnlyCollection<string> Names => _clips.Keys;
    public IEnumerable<AudioClip> Clips => _clips.Values;
    /// <summary>What the bank holds, for the docs and the check command.</summary>
    public IEnumerable<(string Name, float Length, bool Loops, string Description)> Contents
    {
        get
        {
            foreach (var r in _recipes) yield return (r.Name, r.Length, r.Loops, r.Description);
        }
    }

    public AudioClip? Find(string name) => _clips.TryGetValue(name, out var c) ? c : null;

    /// <summary>Renders every clip now, spread over the machine's cores; otherwise each renders when first played.</summary>
    public void RenderAll()
    {
        // Longest first, so the music loops do not start last and hold up the rest.
        var clips = _clips.Values.OrderByDescending(c => c.Length).ToArray();
        Parallel.ForEach(clips, c => _ = c.Samples);
    }

    /// <summary>Starts rendering every clip on worker threads and returns at once; a clip asked for meanwhile waits for its own render only.</summary>
    public Task RenderAllInBackground() => Task.Run(RenderAll);

    private static float[] Render(SoundRecipe r, int rate)
    {
        var s = new Sound(r.Length, rate, r.Loops ? r.Seam : 0f);
        r.Render(s);
        return s.Finish(r.Peak, r.Loops);
    }

    private static IEnumerable<SoundRecipe> Recipes()
    {
        yield return new("footstep-1", 0.16f, false, "a step on concrete", s => Impacts.Footstep(s, 1, 1800f, 80f));
        yield return new("footstep-2", 0.16f, false, "another step, duller", s => Impacts.Footstep(s, 2, 1400f, 72f));
        yield return new("footstep-3", 0.16f, false, "a running step, brighter", s => Impacts.Footstep(s, 3, 2300f, 90f));
        yield return new("jump", 0.3f, false, "cloth whoosh and a breath at take-off", Impacts.Jump);
        yield return new("punch", 0.3f, false, "a swish and the smack of a fist", Impacts.Punch);
        yield return new("whiff", 0.25f, false, "a fist cutting the air and hitting nothing", Impacts.Whiff);
        yield return new("blow", 0.4f, false, "a heavy blow taken, with a grunt", Impacts.Blow);
        yield return new("yell-chase", 0.7f, false, "a guard's \"Hey!\"", Voices.YellChase);
        yield return new("yell-catch", 1.0f, false, "a guard's \"Stop! Hold it!\"", Voices.YellCatch);
        yield return new("dog-bite", 0.5f, false, "a bark, snap and snarl", Voices.DogBite);
        yield return new("dog-growl", 1.6f, false, "a long low growl", Voices.DogGrowl);
        yield return new("alarm-siren", 2f, true, "the prison alarm wailing (loop)", Machines.Siren, Seam: 0.05f);
        yield return new("helicopter-loop", 1f, true, "rotor chop and turbine whine (loop)", Machines.Helicopter, Seam: 0.1f);
        yield return new("truck-loop", 1f, true, "a diesel lorry idling (loop)", Machines.Truck, Seam: 0.1f);
        yield return new("door-open", 1.1f, false, "a latch and a creaking hinge", Machines.DoorOpen);
        yield return new("door-slam", 0.5f, false, "a door slammed shut", Machines.DoorSlam);
        yield return new("gate", 3.6f, false, "a yard gate rolling and clanging to", Machines.Gate);
        yield return new("cell-door", 2.4f, false, "the cell door's lock, bars sliding, slam", Machines.CellDoor);
        yield return new("grille-cut", 2.7f, false, "a bolt cutter biting through bars three times, the grille dropping", Machines.GrilleCut);
        yield return new("button-click", 0.06f, false, "a button press", Impacts.Click);
        yield return new("key-pickup", 0.5f, false, "a bunch of keys picked up", Impacts.Keys);
        yield return new("success-chime", 0.9f, false, "two rising bells: objective reached", Jingles.Success);
        yield return new("fail-sting", 1.9f, false, "four sagging brass notes: caught", Jingles.Fail);
        yield return new("clear-fanfare", 2.1f, false, "an arpeggio to a held chord: quest cleared", Jingles.Fanfare);
        yield return new("music-calm", 16f, true, "exploring: A minor, 90 bpm (loop)", Music.Calm, Seam: 0.8f, Peak: 0.7f);
        yield return new("music-tense", 12f, true, "countdowns and alarms: D minor, 120 bpm (loop)", Music.Tense, Seam: 0.6f, Peak: 0.7f);
    }
}

/// <summary>How one bank clip is made: its name, length, whether it loops, and the drawing that makes it.</summary>
internal sealed record SoundRecipe(string Name, float Length, bool Loops, string Description, Action<Sound> Render, float Seam = 0.1f, float Peak = 0.85f);
