using System.Diagnostics;
using System.Text.Json;
using Isleworks.Engine.Logging;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Goals;
using Isleworks.Game.Input;
using Isleworks.Game.UI;
using Isleworks.Game.Workers;
using Isleworks.Game.World;
using Isleworks.Game.Flow;

namespace Isleworks;

/// <summary>
/// Runs the game headless on a virtual clock and prints one JSON report: what the game reached and
/// what it cost (wall time, frame times, allocations after start-up, save commits).
/// </summary>
public static class SimulateCommand
{
    /// <summary>
    /// Game seconds after start-up until the run counts as steady: the first minute of play still fills
    /// the pools and caches (a preset's heaviest state among them) and has the frame's code compiled.
    /// </summary>
    private const double SteadyAfterSeconds = 60.0;

    /// <summary>Game seconds between the samples of pool and memory size in the report.</summary>
    private const double SampleEverySeconds = 600.0;

    /// <summary>Most samples a report holds; a longer run keeps every second one and samples half as often.</summary>
    private const int MaxSamples = 1000;

    public static int Run(CommandLine line)
    {
        long errorsBefore = Log.ErrorCount;
        long warningsBefore = Log.WarningCount;
        var wall = Stopwatch.StartNew();
        float dt = line.Dt;
        long frames = (long)Math.Ceiling((line.Seconds / dt) - 1e-6);
        using var stop = StopSignals.Install();
        using var session = new GameSession(line, temporarySaveByDefault: true, LogLevel.Error);
        var host = session.Host;
        host.Headless = true;
        var frameStats = new FrameStats();
        long playFrames = 0;
        long playAllocated = 0;
        long allocatingFrames = 0;
        double startupWallMs = -1;
        double startupGameSeconds = -1;
        long steadyWallStart = 0;
        long samplingTicks = 0;
        long? steadyCpuStart = null;
        long samplingCpu = 0;
        double steadyGameStart = 0;

        // Warm the measuring calls themselves so they do not count as the game's allocations.
        _ = GC.GetAllocatedBytesForCurrentThread();
        _ = Stopwatch.GetTimestamp();

        var samples = new List<Dictionary<string, object?>>();
        var trace = line.Trace is { } traceEvery ? new Balance.PacingTrace(traceEvery) : null;
        double sampleEvery = SampleEverySeconds;
        double nextSample = sampleEvery;
        long ran = 0;
        for (; ran < frames && !stop.Requested; ran++)
        {
            bool started = session.Launch.IsStartGame;
            long allocBefore = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            session.Step(dt);
            long t1 = Stopwatch.GetTimestamp();
            long allocAfter = GC.GetAllocatedBytesForCurrentThread();
            frameStats.Add((t1 - t0) * 1_000_000.0 / Stopwatch.Frequency);

            // Steady state is counted from a minute after start-up (see SteadyAfterSeconds).
            if (started && host.Clock.Time - startupGameSeconds > SteadyAfterSeconds)
            {
                if (playFrames == 0)
                {
                    steadyWallStart = t0;
                    steadyGameStart = host.Clock.Time - dt;
                    steadyCpuStart = ThreadCpuNanoseconds();
                }

                playFrames++;
                playAllocated += allocAfter - allocBefore;
                allocatingFrames += allocAfter > allocBefore ? 1 : 0;
            }

            if (host.Clock.Time >= nextSample)
            {
                nextSample += sampleEvery;

                // A sample collects the whole heap to weigh what lives: measuring, not the game, so its
                // time is left out of the steady speeds.
                long sampleStart = Stopwatch.GetTimestamp();
                long? sampleCpuStart = ThreadCpuNanoseconds();
                samples.Add(Sample(host.Clock.Time));
                if (playFrames > 0)
                {
                    samplingTicks += Stopwatch.GetTimestamp() - sampleStart;
                    samplingCpu += (ThreadCpuNanoseconds() - sampleCpuStart) ?? 0;
                }
                if (samples.Count >= MaxSamples)
                {
                    Thin(samples);
                    sampleEvery *= 2;
                }
            }

            // Outside the frame's measured time and allocations: the series is for the balance plots, not the game.
            trace?.Step(session.Launch.IsStartGame, host.Clock.Time);
            if (!started && session.Launch.IsStartGame)
            {
                startupWallMs = wall.Elapsed.TotalMilliseconds;
                startupGameSeconds = host.Clock.Time;
            }
        }

        double steadyWallSeconds = steadyWallStart == 0 ? 0 : (Stopwatch.GetTimestamp() - steadyWallStart - samplingTicks) / (double)Stopwatch.Frequency;
        double steadyGameSeconds = host.Clock.Time - steadyGameStart;
        double? steadyCpuSeconds = ThreadCpuNanoseconds() - steadyCpuStart - samplingCpu is { } cpu && cpu > 0 ? cpu / 1e9 : null;
        var currency = CurrencyMgr.Instance;
        var report = new Dictionary<string, object?>
        {
            ["seconds"] = line.Seconds,
            ["seed"] = session.Seed,
            ["frames"] = ran,
            ["stopped_by"] = stop.Signal,
            ["started"] = session.Launch.IsStartGame,
            ["notice"] = NoticeWindow.Existing is { hasOpen: true } notice ? notice.Message : null,
            ["tables"] = RefDataMgr.Instance.LoadedCounts.ToDictionary(p => p.Key, p => p.Value),
            ["money"] = currency.Money,
            ["diamond"] = currency.Diamond,
            ["comoney"] = currency.CoMoney,
            ["world"] = currency.World,
            ["camera"] = CameraReport(),
            ["islands"] = IslandReport.Collect(),
            ["deliveries"] = PeopleMgr.HasInstance ? PeopleMgr.Instance.Deliveries : 0,
            ["stones"] = PeopleMgr.HasInstance ? PeopleMgr.Instance.StonesLanded : 0,
            ["workers_active"] = PeopleMgr.HasInstance ? PeopleMgr.Instance.WorkersActive : 0,
            ["autoplay_presses"] = session.Autoplay?.Presses,
            ["autoplay_actions"] = session.Autoplay?.ActionReport(),
            ["seconds_profit"] = BlockMgr.HasInstance ? BlockMgr.Instance.SecondsProfit : 0,
            ["upgrades"] = ProgressReport.Upgrades(),
            ["boosts"] = ProgressReport.Boosts(),
            ["ads"] = ProgressReport.Ads(),
            ["timeline"] = ProgressReport.Timeline(),
            ["tips_shown"] = TipMgr.HasInstance ? TipMgr.Instance.TipsShown : 0,
            ["spins"] = SpinMgr.HasInstance ? SpinMgr.Instance.SpinCount : 0,
            ["missions"] = GoalReport.Missions(),
            ["achievements_completed"] = GoalReport.AchievementsCompleted(),
            ["away"] = AwayReport(),
            ["samples"] = samples,
            ["errors"] = Log.ErrorCount - errorsBefore,
            ["warnings"] = Log.WarningCount - warningsBefore,
            ["perf"] = new Dictionary<string, object?>
            {
                ["wall_ms"] = Math.Round(wall.Elapsed.TotalMilliseconds, 1),
                ["frame_us_p50"] = Math.Round(frameStats.Percentile(50), 1),
                ["frame_us_p99"] = Math.Round(frameStats.Percentile(99), 1),
                ["frame_us_mean"] = frameStats.Count == 0 ? 0 : Math.Round(frameStats.Total / frameStats.Count, 1),
                ["alloc_bytes_per_frame"] = playFrames == 0 ? 0 : Math.Round((double)playAllocated / playFrames, 1),
                ["alloc_frames"] = allocatingFrames,
                ["steady_frames"] = playFrames,
                ["game_seconds_per_wall_second"] = steadyWallSeconds > 0 ? Math.Round(steadyGameSeconds / steadyWallSeconds) : 0,
                ["game_seconds_per_cpu_second"] = steadyCpuSeconds is { } cpuSeconds ? Math.Round(steadyGameSeconds / cpuSeconds) : null,
                ["save_commits"] = session.CommitStats.Count,
                ["save_commit_us_p50"] = Math.Round(session.CommitStats.Percentile(50), 1),
                ["save_commit_us_p99"] = Math.Round(session.CommitStats.Percentile(99), 1),
                ["save_commit_us_max"] = Math.Round(session.CommitStats.Max, 1),
                ["save_commit_ms_total"] = Math.Round(session.CommitStats.Total / 1000.0, 1),
                ["startup_wall_ms"] = Math.Round(startupWallMs, 1),
                ["startup_game_seconds"] = Math.Round(startupGameSeconds, 3),
                ["tables_ms"] = Math.Round(RefDataMgr.Instance.InitBasicTime.TotalMilliseconds, 2),
            },
        };
        if (trace is not null)
        {
            report["trace"] = trace.Report();
        }

        Console.Out.WriteLine(JsonSerializer.Serialize(report));
        return 0;
    }

    /// <summary>Earnings while away: the gap pretended with --away, the seconds of it that earned and the coins credited.</summary>
    private static Dictionary<string, object?> AwayReport()
    {
        var away = AwayEarnings.Instance;
        return new Dictionary<string, object?>
        {
            ["gap_seconds"] = away.GapSeconds,
            ["credited_seconds"] = away.CreditedSeconds,
            ["coins"] = away.Claimed,
        };
    }

    /// <summary>
    /// Processor time of the calling thread so far (Linux; null elsewhere): on a crowded machine the wall
    /// time also holds the waits for a free core, this does not.
    /// </summary>
    private static long? ThreadCpuNanoseconds()
    {
        try
        {
            string text = File.ReadAllText("/proc/thread-self/schedstat");
            int end = text.IndexOf(' ');
            return long.TryParse(end < 0 ? text : text[..end], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long ns) ? ns : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Keeps every second sample, the last one always.</summary>
    private static void Thin(List<Dictionary<string, object?>> samples)
    {
        int kept = 0;
        for (int i = samples.Count % 2 == 0 ? 1 : 0; i < samples.Count; i += 2)
        {
            samples[kept++] = samples[i];
        }

        samples.RemoveRange(kept, samples.Count - kept);
    }

    /// <summary>Where the camera stands over the sea and how wide it looks, as a player left it.</summary>
    private static Dictionary<string, object?>? CameraReport()
    {
        if (!CameraMgr.HasInstance || CameraMgr.Instance.ObjGo is not { } rig || CameraMgr.Instance.camera is not { } camera)
        {
            return null;
        }

        var p = rig.Position;
        return new Dictionary<string, object?>
        {
            ["x"] = Math.Round(p.X, 3),
            ["z"] = Math.Round(p.Z, 3),
            ["fov"] = Math.Round(camera.FieldOfView, 3),
        };
    }

    /// <summary>Sizes that must stop growing in a long run: copies made by the pool, idle copies, live memory.</summary>
    private static Dictionary<string, object?> Sample(double gameSeconds) => new()
    {
        ["t"] = Math.Round(gameSeconds),
        ["pool_created"] = ObjectPool.HasInstance ? ObjectPool.Instance.CreatedCount : 0,
        ["pool_idle"] = ObjectPool.HasInstance ? ObjectPool.Instance.TotalIdle : 0,
        ["tweens"] = Game.Core.GameContext.IsReady ? Game.Core.GameContext.Host.Tweens.Count : 0,
        ["tasks"] = Game.Core.GameContext.IsReady ? Game.Core.GameContext.Host.Tasks.Count : 0,
        ["updating"] = Game.Core.GameContext.IsReady ? Game.Core.GameContext.Host.UpdatingCount : 0,
        ["managed_bytes"] = GC.GetTotalMemory(forceFullCollection: true),
    };
}
