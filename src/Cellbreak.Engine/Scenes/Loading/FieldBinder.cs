namespace Cellbreak.Engine.Scenes.Loading;

/// <summary>
/// Binds the written fields of every created component by exact name, once every object of the load exists
/// (so references can point anywhere), then asks each behaviour what it needs through its Validate.
/// </summary>
internal sealed class FieldBinder
{
    private readonly ValueReader _reader;
    private readonly FaultList _faults;

    public FieldBinder(ValueReader reader, FaultList faults)
    {
        _reader = reader;
        _faults = faults;
    }

    public void Bind(List<PendingComponent> pending)
    {
        foreach (var pc in pending) Bind(pc);
    }

    private void Bind(PendingComponent pc)
    {
        var ctx = pc.Context;
        var table = MemberTable.For(pc.Behaviour.GetType());
        foreach (var entry in pc.Fields)
        {
            ctx.LocalRoot = entry.LocalRoot;
            var name = entry.Key.Text;
            if (name == "enabled")
            {
                // Reserved, like `type`: the behaviour's own on/off switch.
                if (_reader.Read(typeof(bool), entry.Value, null, ctx, "enabled", out var on) == ReadResult.Ok)
                    pc.Behaviour.Enabled = (bool)on!;
                continue;
            }
            var member = table.Find(name);
            if (member is null)
            {
                _faults.At(entry.Key, ctx.Owner.Path, $"{ctx.Label} has no field `{name}`{Suggest.Hint(name, table.SettableNames)}");
                ctx.Faulted = true;
                continue;
            }
            _reader.Assign(member, pc.Behaviour, entry.Value, entry.Key, ctx, name);
        }
    }

    /// <summary>
    /// Each behaviour states what it needs. One whose fields already failed is skipped, as is one still waiting
    /// for references a scene supplies: it would only repeat those faults in other words.
    /// </summary>
    public void Validate(List<PendingComponent> pending)
    {
        var lines = new List<string>();
        foreach (var pc in pending)
        {
            var ctx = pc.Context;
            if (ctx.Faulted || ctx.Deferred) continue;
            lines.Clear();
            try
            {
                pc.Behaviour.Validate(lines);
            }
            catch (Exception ex)
            {
                lines.Add($"its check failed: {ex.GetType().Name}: {ex.Message}");
            }
            foreach (var line in lines) _faults.At(pc.Node, ctx.Owner.Path, $"{ctx.Label}: {line}");
        }
    }
}
