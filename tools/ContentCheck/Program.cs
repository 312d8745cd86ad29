/*
 * Runs the IContentCheck classes of this assembly, found by reflection, one after another over a
 * single resources folder, and prints each result with its problems. A check joins the run by
 * being a concrete class with a parameterless constructor. The exit code is 2 without a folder and
 * 1 when a check fails.
 */
using System.Reflection;

namespace RailRush.ContentCheck;

/// <summary>Validates everything under resources/: exit code 0 when every check passes.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string root = args.Length > 0 ? args[0] : Path.Combine(AppContext.BaseDirectory, "resources");
        if (!Directory.Exists(root))
        {
            Console.Error.WriteLine("No resources folder at " + root);
            return 2;
        }
        int failures = 0;
        foreach (var t in Assembly.GetExecutingAssembly().GetTypes())
        {
            if (!typeof(IContentCheck).IsAssignableFrom(t) || t.IsAbstract || t.IsInterface) continue;
            var check = (IContentCheck)Activator.CreateInstance(t)!;
            var problems = new List<string>();
            // A crash counts as that check's own problem, so the remaining checks still run.
            try { check.Run(root, problems); }
            catch (Exception e) { problems.Add("check crashed: " + e); }
            Console.WriteLine((problems.Count == 0 ? "ok   " : "FAIL ") + check.Name);
            foreach (var p in problems) Console.WriteLine("     " + p);
            if (problems.Count > 0) failures++;
        }
        return failures == 0 ? 0 : 1;
    }
}
