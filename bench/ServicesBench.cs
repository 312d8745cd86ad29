using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text.Json;
using Npgsql;
using RailRush.Services;
using RailRush.Services.Protocol;

namespace RailRush.Bench;

/// <summary>
/// Load on the in-process back-end: 256 simulated players log in and then, round after round, upload a
/// weekly score, read the weekly board (100 rows), read the names of its players and read their own rank,
/// all on 127.0.0.1. The paced run offers a fixed rate (each player sends on a schedule, and a request's
/// latency counts from when it was due, so a server that falls behind shows it); the saturation runs let
/// 64 and then all 256 players send as fast as answers come (that many requests in flight), for the most the
/// server takes. Run on SQLite, and on PostgreSQL when RAILRUSH_BENCH_POSTGRES holds a connection string (in a
/// schema of its own, dropped after).
/// </summary>
public sealed class ServicesBench : IBenchmark
{
    public const string PostgresVariable = "RAILRUSH_BENCH_POSTGRES";
    private const int Clients = 256;
    private const int FewInFlight = 64;
    private const int WarmUpRounds = 3;
    private const int Rounds = 30;
    private const int RequestsPerRound = 4;
    private const double OfferedRequestsPerSecond = 2500;
    private const double TargetRequestsPerSecond = 2000;
    private const double TargetP99Ms = 50;
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(120);

    public string Name => "services";

    public BenchResult Run()
    {
        var result = new BenchResult();
        string folder = Path.Combine(Path.GetTempPath(), "railrush-services-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        try
        {
            var sqlite = new ServiceOptions { Port = 0, SqliteFile = Path.Combine(folder, "bench.db") };
            Measure(result, "SQLite", sqlite);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }

        string? postgres = Environment.GetEnvironmentVariable(PostgresVariable);
        if (string.IsNullOrWhiteSpace(postgres))
        {
            result.Lines.Add("PostgreSQL: not run (set " + PostgresVariable + " to a connection string)");
            return result;
        }
        string schema = "bench_" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        RunSql(postgres, "CREATE SCHEMA " + schema); // a name made here, not input
        try
        {
            var pg = new ServiceOptions { Port = 0, PostgresConnection = new NpgsqlConnectionStringBuilder(postgres) { SearchPath = schema, MaxPoolSize = 100 }.ConnectionString };
            Measure(result, "PostgreSQL", pg);
        }
        finally
        {
            NpgsqlConnection.ClearAllPools();
            RunSql(postgres, "DROP SCHEMA " + schema + " CASCADE");
        }
        return result;
    }

    private static void Measure(BenchResult result, string label, ServiceOptions options)
    {
        using var running = ServiceHost.Start(options);
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Clients, PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
        {
            BaseAddress = running.BaseAddress,
            Timeout = TimeSpan.FromSeconds(30),
        };
        var deadline = Stopwatch.StartNew();
        var players = new Player[Clients];
        for (int i = 0; i < Clients; i++) players[i] = new Player(http, options, "bench-device-" + i.ToString(CultureInfo.InvariantCulture), i);
        Task.WhenAll(players.Select(p => p.LoginAsync())).GetAwaiter().GetResult();
        Play(players, WarmUpRounds, null, deadline);

        // Each player sends one request every interval, the players spread evenly over it.
        var interval = TimeSpan.FromSeconds(Clients / OfferedRequestsPerSecond);
        var (rps, latencies, failures) = Play(players, Rounds, interval, deadline);
        result.Figure(label + " paced: requests per second (" + Clients + " clients offering " + OfferedRequestsPerSecond + ", " + latencies.Count + " requests)",
                rps, "req/s", TargetRequestsPerSecond, lowerIsBetter: false)
            .Figure(label + " paced: latency p50", latencies.Median, "ms")
            .Figure(label + " paced: latency p99", latencies.Percentile(0.99), "ms", TargetP99Ms)
            .Figure(label + " paced: failed requests", failures, "", 0);

        foreach (int inFlight in new[] { FewInFlight, Clients })
        {
            (rps, latencies, failures) = Play(players[..inFlight], Rounds, null, deadline);
            string run = label + " saturated, " + inFlight + " in flight";
            result.Figure(run + ": requests per second", rps, "req/s")
                .Figure(run + ": latency p50", latencies.Median, "ms")
                .Figure(run + ": latency p99", latencies.Percentile(0.99), "ms", inFlight == Clients ? TargetP99Ms : null)
                .Figure(run + ": failed requests", failures, "", 0);
        }
        if (deadline.Elapsed > RunLimit) result.Lines.Add(label + ": stopped at the time limit");
    }

    /// <summary>Every player plays its rounds (paced by <paramref name="interval"/>, or back to back); the figures of the lot.</summary>
    private static (double Rps, FrameSamples Latencies, int Failures) Play(Player[] players, int rounds, TimeSpan? interval, Stopwatch deadline)
    {
        foreach (var p in players) p.Reset();
        var wall = Stopwatch.StartNew();
        Task.WhenAll(players.Select(p => p.PlayAsync(rounds, interval, deadline))).GetAwaiter().GetResult();
        wall.Stop();
        var latencies = new FrameSamples(players.Length * rounds * RequestsPerRound);
        int failures = 0;
        foreach (var p in players)
        {
            foreach (double ms in p.Latencies) latencies.Add(ms);
            failures += p.Failures;
        }
        return (latencies.Count / wall.Elapsed.TotalSeconds, latencies, failures);
    }

    private static void RunSql(string connectionString, string sql)
    {
        using var c = new NpgsqlConnection(connectionString);
        c.Open();
        using var command = new NpgsqlCommand(sql, c);
        command.ExecuteNonQuery();
    }

    /// <summary>One simulated game client: its own device, its own rising scores.</summary>
    private sealed class Player
    {
        private readonly HttpClient _http;
        private readonly ServiceOptions _options;
        private readonly string _uuid;
        private readonly int _seed;
        private string _userId = "";
        private string _stamp = "";
        private string _board = "";
        private long _score;

        public Player(HttpClient http, ServiceOptions options, string uuid, int seed)
        {
            _http = http;
            _options = options;
            _uuid = uuid;
            _seed = seed;
        }

        public List<double> Latencies { get; } = new(Rounds * RequestsPerRound);
        public int Failures { get; private set; }

        public async Task LoginAsync()
        {
            _stamp = await _http.GetStringAsync("/index/gettime");
            long now = long.Parse(_stamp, CultureInfo.InvariantCulture);
            _board = WeekKey.For(_options.AppId, WeekKey.UtcDate(DateTimeOffset.FromUnixTimeSeconds(now))) + BoardKey.WeekSuffix;
            using var answer = await PostAsync("/User/myid", new Dictionary<string, string> { ["app_id"] = _options.AppId, ["uuid"] = _uuid, ["version"] = "1.0" }, null);
            _userId = answer?.RootElement.GetProperty("data").GetString() ?? throw new InvalidOperationException("login failed");
            using var named = await PostAsync("/Appdata/commit", Head(_userId, ("rk", "playerName"), ("rv", "Bench " + _seed)), null);
        }

        public void Reset()
        {
            Latencies.Clear();
            Failures = 0;
        }

        public async Task PlayAsync(int rounds, TimeSpan? interval, Stopwatch deadline)
        {
            var schedule = new Schedule(interval, _seed);
            for (int round = 0; round < rounds && deadline.Elapsed < RunLimit; round++)
            {
                _score += 100 + (_seed * 37 + round * 11) % 900;
                using (await PostAsync("/Appdata/setRankList", Head(_userId, ("rank_key", _board), ("score", _score.ToString(CultureInfo.InvariantCulture)), ("expire", "8640000")), await schedule.NextAsync())) { }
                string ids;
                using (var list = await PostAsync("/Appdata/getRankList", Head(_userId, ("rank_key", _board), ("order", "1")), await schedule.NextAsync()))
                    ids = list == null ? _userId : string.Join(",", list.RootElement.GetProperty("data").EnumerateObject().Select(p => p.Name));
                using (await PostAsync("/Appdata/get", Head(ids, ("rk", "playerName")), await schedule.NextAsync())) { }
                using (await PostAsync("/Appdata/getLevel", Head(_userId, ("rank_key", _board)), await schedule.NextAsync())) { }
            }
        }

        private Dictionary<string, string> Head(string userIdField, params (string Key, string Value)[] fields)
        {
            var form = new Dictionary<string, string>
            {
                ["app_id"] = _options.AppId, ["user_id"] = userIdField, ["uuid"] = _uuid, ["stamp"] = _stamp,
                ["token"] = RequestToken.Compute(userIdField, _options.TokenWord, _options.AppId, _uuid, _stamp),
            };
            foreach (var (k, v) in fields) form[k] = v;
            form["version"] = "1.0";
            return form;
        }

        /// <summary>
        /// The parsed answer, or null (counted as a failure) for a transport error or a refusal. The latency
        /// counts from <paramref name="due"/> (a timestamp; none for requests outside the measured rounds).
        /// </summary>
        private async Task<JsonDocument?> PostAsync(string path, Dictionary<string, string> form, long? due)
        {
            long started = due ?? Stopwatch.GetTimestamp();
            try
            {
                using var response = await _http.PostAsync(path, new FormUrlEncodedContent(form));
                var doc = JsonDocument.Parse(await response.Content.ReadAsStreamAsync());
                if (due != null) Latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                if (response.StatusCode == HttpStatusCode.OK && doc.RootElement.GetProperty("status").GetInt32() == 1) return doc;
                doc.Dispose();
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException)
            {
                if (due != null) Latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            }
            Failures++;
            return null;
        }
    }

    /// <summary>When a player's next request is due: every interval from an offset of its own, or right away.</summary>
    private sealed class Schedule
    {
        private readonly long _interval;
        private long _next;

        public Schedule(TimeSpan? interval, int seed)
        {
            _interval = interval == null ? 0 : (long)(interval.Value.TotalSeconds * Stopwatch.Frequency);
            _next = Stopwatch.GetTimestamp() + _interval * seed / Clients;
        }

        /// <summary>Waits until the next request is due and returns when that was.</summary>
        public async Task<long> NextAsync()
        {
            if (_interval == 0) return Stopwatch.GetTimestamp();
            long due = _next;
            _next += _interval;
            var wait = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), due);
            if (wait > TimeSpan.Zero) await Task.Delay(wait);
            return due;
        }
    }
}
