namespace Cellbreak.Engine.Storage;

/// <summary>
/// Declares the range a stored value is read in: a value outside it (a hand-edited file, an old bug) reads as
/// the nearest bound (an infinity too), and NaN reads as the lower bound. Put on the game's assembly;
/// every runtime made with that assembly's types reads its settings through these ranges.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = true)]
public sealed class StoredRangeAttribute : Attribute
{
    public StoredRangeAttribute(string key, int min, int max)
    {
        Key = key;
        Range = new StoredRange(min, max);
    }

    public StoredRangeAttribute(string key, float min, float max)
    {
        Key = key;
        Range = new StoredRange(min, max);
    }

    public string Key { get; }
    public StoredRange Range { get; }
}

/// <summary>The bounds one stored key is read in (as integers and as floats alike).</summary>
public readonly record struct StoredRange(double Min, double Max)
{
    public int Hold(int value) => (int)Math.Clamp(value, Math.Ceiling(Min), Math.Floor(Max));

    public float Hold(float value) => float.IsNaN(value) ? (float)Min : Math.Clamp(value, (float)Min, (float)Max);
}
