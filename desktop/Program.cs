
/*
 * Turns the command line into an exit code: 2 for arguments that fail to parse, 0 after showing
 * help, otherwise what the host's run returns.
 */
namespace RailRush.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        HostOptions options;
        try { options = HostOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }
        if (options.ShowHelp) { Console.WriteLine(HostOptions.Usage); return 0; }
        return new DesktopHost(options).Run();
    }
}
