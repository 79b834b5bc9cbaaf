using Cellbreak.Engine.Device;
using Cellbreak.Engine.Storage;
using Cellbreak.SettingsStress;

// cellbreak-settings-stress --profile DIR --from N [--count M]
// Opens the settings of DIR, prints "ready", then makes writes N, N+1, ... of the stress plan, printing the
// number of each write once it has been committed. Runs until killed, or for M writes.
string? profile = null;
long from = 0;
long count = long.MaxValue;
for (var i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--profile": profile = args[i + 1]; break;
        case "--from": from = long.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture); break;
        case "--count": count = long.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture); break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}
if (profile is null)
{
    Console.Error.WriteLine("usage: --profile DIR --from N [--count M]");
    return 2;
}

var log = new DebugLog();
StandardErrorSink.Attach(log);
var store = FileSettingsStore.OpenProfile(profile, log);
var stdout = Console.Out;
stdout.WriteLine("ready");
for (long c = from; c - from < count; c++)
{
    StressPlan.Apply(store, c);
    stdout.WriteLine(c);
}
return 0;
