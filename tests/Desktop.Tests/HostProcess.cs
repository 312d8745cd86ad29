using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace RailRush.Desktop.Tests;

/// <summary>The desktop host started as its own process from the test's output folder, its output collected.</summary>
public sealed class HostProcess : IDisposable
{
    private const int SigTerm = 15;
    private readonly Process _process;
    private readonly StringBuilder _output = new();

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    public HostProcess(params string[] args) : this(null, args) { }

    /// <param name="environment">Variables set (or replaced) in the host's environment.</param>
    public HostProcess(IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        string host = Path.Combine(AppContext.BaseDirectory, "RailRush.Desktop.dll");
        Assert.True(File.Exists(host), "host not built next to the tests: " + host);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (environment != null)
            foreach (var (name, value) in environment) psi.Environment[name] = value;
        psi.ArgumentList.Add(host);
        foreach (var a in args) psi.ArgumentList.Add(a);
        _process = Process.Start(psi)!;
        _process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_output) _output.AppendLine(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_output) _output.AppendLine(e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>Starts the host and waits for it to end; fails when it does not end in time.</summary>
    public static (int Exit, string Output) Run(TimeSpan limit, params string[] args) => Run(limit, null, args);

    /// <summary>Starts the host with variables added to its environment and waits for it to end.</summary>
    public static (int Exit, string Output) Run(TimeSpan limit, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        using var host = new HostProcess(environment, args);
        return (host.WaitForExit(limit), host.Output);
    }

    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    /// <summary>Waits until the output holds <paramref name="fragment"/>; fails after <paramref name="limit"/>.</summary>
    public void WaitForOutput(string fragment, TimeSpan limit)
    {
        var watch = Stopwatch.StartNew();
        while (!Output.Contains(fragment, StringComparison.Ordinal))
        {
            if (_process.HasExited) Assert.Fail("host ended (" + _process.ExitCode + ") before writing \"" + fragment + "\":\n" + Output);
            if (watch.Elapsed > limit) Assert.Fail("host did not write \"" + fragment + "\" within " + limit.TotalSeconds + " s:\n" + Output);
            Thread.Sleep(50);
        }
    }

    public void Terminate() => Assert.Equal(0, kill(_process.Id, SigTerm));

    public int WaitForExit(TimeSpan limit)
    {
        if (!_process.WaitForExit(limit))
        {
            _process.Kill(entireProcessTree: true);
            Assert.Fail("host did not end within " + limit.TotalSeconds + " s:\n" + Output);
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}
