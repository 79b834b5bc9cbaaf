using Cellbreak.Bench;

// Each measurement runs when named on the command line, or all of them when none is.
var all = args.Length == 0;
if (all || args.Contains("scene-load")) SceneLoadBench.Run();
