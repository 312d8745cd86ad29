using System.Reflection;

namespace RailRush.Bench;

/// <summary>Runs the benchmarks named on the command line (all without a window when none is named).</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var all = new List<IBenchmark>();
        foreach (var t in Assembly.GetExecutingAssembly().GetTypes())
            // A benchmark's parts (a pass made with its own arguments) are not benchmarks of their own.
            if (typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface && t.GetConstructor(Type.EmptyTypes) != null)
                all.Add((IBenchmark)Activator.CreateInstance(t)!);
        all.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        if (args.Length == 1 && args[0] == "--list")
        {
            foreach (var b in all) Console.WriteLine(b.Name + (b.NeedsWindow ? " (window)" : ""));
            return 0;
        }
        bool allMet = true;
        foreach (var b in all)
        {
            if (args.Length > 0 ? Array.IndexOf(args, b.Name) < 0 : b.NeedsWindow) continue;
            Console.WriteLine("== " + b.Name);
            var r = b.Run();
            foreach (var line in r.Lines) Console.WriteLine("  " + line);
            allMet &= r.MetTargets;
        }
        return allMet ? 0 : 1;
    }
}
