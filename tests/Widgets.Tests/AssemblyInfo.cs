// The engine keeps one scene world per process, so tests in an assembly run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

// Before the first test, the data folder moves away from the player's.
file static class TestProcessStart { [System.Runtime.CompilerServices.ModuleInitializer] internal static void Start() => RailRush.Tests.Support.TestProcessDataFolder.Use(); }
