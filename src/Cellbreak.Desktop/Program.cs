/*
 * Prints a notice to standard error and exits 1, or 2 given arguments.
 */
namespace Cellbreak.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("cellbreak: the window and the headless host are still being built");
        return args.Length == 0 ? 1 : 2;
    }
}
