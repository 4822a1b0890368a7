/*
 * Parses the command line, then plays one game in this process or starts a child process per game,
 * and turns the outcomes into tables and an exit code. A child prints its report and then a
 * "#summary" line of JSON, which RunAll cuts off and reads back into a Summary. Inside Play the
 * pilot acts, the scene advances one frame and the recorder compares the result with the frame
 * before, until a limit or the end of the game. The tables and the pacing check work from Summary
 * values alone, so it makes no difference to them which process played.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Platform;
using Quarry.Engine.Scenes;
using Quarry.Game;

namespace Quarry.Autopilot;

/// <summary>
/// Plays the real map headless, closed-loop, through a player's inputs only, and prints what a
/// game of it was like: the milestones, gold per minute in each stage, deaths, damage by source,
/// the longest wait for a purchase and stuck events. Several seeds run side by side in processes of
/// their own (the game keeps some state per process).
/// </summary>
public static class Program
{
    /// <summary>
    /// Game seconds per frame. The frame cap in Play also counts on 60 frames a second, so the two
    /// have to change together.
    /// </summary>
    const double Dt = 1 / 60.0;

    const string Usage = """
        usage: Quarry.Autopilot [--seed N | --seeds A-B] [--minutes M] [--route FILE.png] [--fights range|ram]
                                [--experiment fights] [--check pacing|finish]
          --seed N / --seeds A-B  the seed or seeds to play (default 1); several run in parallel
          --minutes M             stop after M minutes of game time (default 60)
          --route FILE.png        draw the tank's path over the map (with several seeds: FILE-<seed>.png)
          --fights range|ram      fight from the turrets' reach with the abilities (default) or ram with the drill
          --experiment fights     play each seed both ways and compare what each guard cost
          --check pacing          exit 1 unless every seed buys everything in 25-40 minutes, the first purchase
                                  comes within 90 s, no wait between purchases is over 5 minutes, the last stage
                                  earns at least half the first stage's gold per minute, and the bosses fall
          --check finish          exit 1 unless every seed buys everything in 25-40 minutes and the bosses fall
        """;

    /// <summary>
    /// Returns 0 for a finished run, for help or for a check that passed, 1 when a child game
    /// failed or the check was not met, and 2 for a bad command line.
    /// </summary>
    public static int Main(string[] args)
    {
        var o = new Options();
        try
        {
            o.Parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine("Quarry.Autopilot: " + e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        // Looked at after the whole line has parsed, so --help next to a bad option still ends
        // with code 2.
        if (o.Help)
        {
            Console.WriteLine(Usage);
            return 0;
        }
        // The child's half of the exchange with RunAll. The summary has to come after the report,
        // because the parent takes everything before the last marker as the report.
        if (o.Child)
        {
            var result = Play(o.Seeds[0], o.Style, o.Minutes, o.Route);
            Console.WriteLine(result.Report);
            Console.WriteLine("#summary " + JsonSerializer.Serialize(result.Summary));
            return 0;
        }

        // An experiment adds two runs per seed, so seeds 1-3 make six games, and --fights has no
        // say in it.
        var runs = new List<(int Seed, FightStyle Style)>();
        foreach (int s in o.Seeds)
        {
            if (o.Experiment)
            {
                runs.Add((s, FightStyle.Range));
                runs.Add((s, FightStyle.Ram));
            }
            else runs.Add((s, o.Style));
        }
        var clock = Stopwatch.StartNew();
        var results = RunAll(runs, o);
        if (results == null) return 1;
        foreach (var r in results) Console.WriteLine(r.Report);
        // In an experiment the milestone table and the check use the ranged games; the ramming
        // ones appear in their own reports and in FightTable. Otherwise all runs share one style
        // and the filter keeps them all.
        var mainRuns = results.Where(r => r.Summary.Style == (o.Experiment ? "range" : Name(o.Style))).ToList();
        Console.WriteLine(Table(mainRuns.Select(r => r.Summary).ToList()));
        if (o.Experiment) Console.WriteLine(FightTable(results.Select(r => r.Summary).ToList()));
        Console.WriteLine($"{results.Count} game(s) played in {clock.Elapsed.TotalSeconds:0} s of real time; command: dotnet run -c Release --project tools/Quarry.Autopilot -- {string.Join(' ', args)}");
        if (o.Check == null) return 0;
        var failures = mainRuns.SelectMany(r => Pacing(r.Summary, o.Check == "finish")).ToList();
        foreach (var f in failures) Console.WriteLine("PACING NOT MET: " + f);
        if (failures.Count == 0) Console.WriteLine(o.Check == "finish" ? "every seed bought everything inside the pacing window and destroyed the bosses" : "pacing met on every seed");
        return failures.Count == 0 ? 0 : 1;
    }

    static string Name(FightStyle s) => s == FightStyle.Ram ? "ram" : "range";

    /// <summary>
    /// The initial values stand for options not given. A repeated option overwrites the earlier
    /// one, and --seed and --seeds write the same list. Bad input leaves Parse as a
    /// FormatException, which Main answers with the usage text.
    /// </summary>
    sealed class Options
    {
        public List<int> Seeds = [1];
        public double Minutes = 60;
        public string? Route;
        public FightStyle Style = FightStyle.Range;
        public bool Experiment, Child, Help;
        /// <summary>
        /// Null means no check; otherwise "pacing" or "finish".
        /// </summary>
        public string? Check;

        public void Parse(string[] args)
        {
            for (int i = 0; i < args.Length; i++)
            {
                string a = args[i];
                // Moves the loop's own index onto the value, so that the loop does not read it as
                // the next option. An option at the end of the line has no value and throws.
                string Value() => i + 1 < args.Length ? args[++i] : throw new FormatException(a + " needs a value");
                switch (a)
                {
                    case "--seed":
                        Seeds = [Int(Value(), a)];
                        break;
                    case "--seeds":
                        {
                            string v = Value();
                            var parts = v.Split('-');
                            // "3-5" gives 3 to 5, and a lone "7" gives 7 to 7. "-3" splits into an
                            // empty first part, which Int rejects.
                            int from = Int(parts[0], a), to = parts.Length == 2 ? Int(parts[1], a) : from;
                            // Int lets no negative number through, so the subtraction cannot
                            // overflow. A difference of 63 is 64 seeds, as in 0-63.
                            if (parts.Length > 2 || to < from || to - from > 63) throw new FormatException("--seeds wants A-B with A <= B, at most 64 seeds");
                            Seeds = Enumerable.Range(from, to - from + 1).ToList();
                            break;
                        }
                    case "--minutes":
                        // NaN fails the comparisons and is rejected along with zero and negative
                        // numbers. The invariant culture reads "1.5" alike under any system
                        // language.
                        Minutes = double.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out double m) && m > 0 && m <= 600
                            ? m : throw new FormatException("--minutes wants a number of minutes from 0 to 600");
                        break;
                    case "--route":
                        Route = Value();
                        break;
                    case "--fights":
                        Style = Value() switch
                        {
                            "range" => FightStyle.Range,
                            "ram" => FightStyle.Ram,
                            _ => throw new FormatException("--fights wants range or ram"),
                        };
                        break;
                    case "--experiment":
                        Experiment = Value() == "fights" ? true : throw new FormatException("--experiment knows only fights");
                        break;
                    case "--check":
                        // Value has already moved i, so args[i] is the word just matched and not
                        // "--check".
                        Check = Value() is "pacing" or "finish" ? args[i] : throw new FormatException("--check wants pacing or finish");
                        break;
                    // Set by RunAll on the processes it starts; Main then plays the first seed
                    // alone and skips the tables and the check.
                    case "--child":
                        Child = true;
                        break;
                    case "--help":
                    case "-h":
                        Help = true;
                        break;
                    default:
                        throw new FormatException("unknown option " + a);
                }
            }
        }

        static int Int(string s, string option) =>
            int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v >= 0 ? v : throw new FormatException(option + " wants a whole number");
    }

    public sealed record StageRate(string Name, double Start, double PerMinute);

    /// <summary>
    /// A flat copy of a Recorder.Fight without its reference to the live Foe, so that it can travel
    /// as JSON. Seconds is the length of the fight.
    /// </summary>
    public sealed record FightSummary(string Name, string Kind, string Area, int MaxHealth, int HealthLost, double Seconds, bool Won, bool Died);

    /// <summary>
    /// Crosses from child to parent as JSON, so a new member has to survive being written and read
    /// back. End, the milestones, the stage starts and LongestGap are in seconds of game time.
    /// </summary>
    public sealed record Summary(int Seed, string Style, double End, Dictionary<string, double> Milestones, List<StageRate> Stages,
        double LongestGap, string LongestGapBetween, int Deaths, int Stuck, int Bought, int Offers, List<FightSummary> Fights)
    {
        /// <summary>
        /// Null keeps a milestone that was not reached apart from one reached at 0 seconds; Table
        /// prints it as "-" and Pacing reports it.
        /// </summary>
        public double? At(string name) => Milestones.TryGetValue(name, out double v) ? v : null;
    }

    sealed record Result(string Report, Summary Summary);

    /// <summary>
    /// Gives the results in the order of runs, or null when a child failed. A single game outside
    /// an experiment is played right here, and its route goes to the exact file name given.
    /// </summary>
    static List<Result>? RunAll(List<(int Seed, FightStyle Style)> runs, Options o)
    {
        if (runs.Count == 1 && !o.Experiment)
        {
            var r = Play(runs[0].Seed, runs[0].Style, o.Minutes, o.Route);
            return [r];
        }
        // One process per game: the game keeps its registries and singletons per process.
        var results = new Result?[runs.Count];
        var exe = Environment.ProcessPath!;
        // Under the dotnet host the running executable is dotnet itself, which needs the
        // assembly's path as its first argument.
        var prefix = Path.GetFileNameWithoutExtension(exe) == "dotnet" ? new[] { typeof(Program).Assembly.Location } : [];
        bool failed = false;
        // Each iteration blocks on its child, so the degree of parallelism is also the number of
        // games running at once. Each one writes its own slot of results, which needs no lock and
        // keeps the order. The flag failed goes from false to true and is read after the loop has
        // ended.
        Parallel.For(0, runs.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount) }, i =>
        {
            var (seed, style) = runs[i];
            var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var p in prefix) psi.ArgumentList.Add(p);
            // Numbers are written in the invariant culture because the child's Options parses them
            // that way.
            foreach (var a in new[] { "--child", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--minutes", o.Minutes.ToString(CultureInfo.InvariantCulture), "--fights", Name(style) })
                psi.ArgumentList.Add(a);
            // An experiment plays a seed twice and both games would get the same file name, so the
            // ranged one alone draws its route.
            if (o.Route != null && style == (o.Experiment ? FightStyle.Range : o.Style))
            {
                psi.ArgumentList.Add("--route");
                // "out/map.png" becomes "out/map-3.png" for seed 3.
                psi.ArgumentList.Add(Path.ChangeExtension(o.Route, null) + "-" + seed.ToString(CultureInfo.InvariantCulture) + ".png");
            }
            using var proc = Process.Start(psi)!;
            // Both pipes have to be drained at the same time. If the child filled the error pipe
            // while this side was still waiting on standard output, both processes would hang.
            var errTask = proc.StandardError.ReadToEndAsync();
            string output = proc.StandardOutput.ReadToEnd();
            proc.WaitForExit();
            string err = errTask.Result;
            int at = output.LastIndexOf("#summary ", StringComparison.Ordinal);
            if (proc.ExitCode != 0 || at < 0)
            {
                Console.Error.WriteLine($"seed {seed} ({Name(style)}) failed with exit code {proc.ExitCode}:\n{output}\n{err}");
                // The remaining games still run, but the batch as a whole then returns null and
                // Main prints none of the reports.
                failed = true;
                return;
            }
            // 9 is the length of "#summary " with its trailing space.
            var summary = JsonSerializer.Deserialize<Summary>(output[(at + 9)..].Trim(), JsonOptions)!;
            results[i] = new Result(output[..at].TrimEnd(), summary);
        });
        return failed ? null : results.Select(r => r!).ToList();
    }

    static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    /// <summary>Plays one game in this process and returns its report.</summary>
    static Result Play(int seed, FightStyle style, double minutes, string? route)
    {
        // The process id and the seed keep games that run side by side out of each other's saves.
        string data = Path.Combine(Path.GetTempPath(), "quarry-autopilot-" + Environment.ProcessId + "-" + seed);
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            // Static state from an earlier game is cleared, the data folder redirected and the
            // random numbers seeded before CreateScene, so that the scene is built on all of it.
            SaveSystem.ResetRegistries();
            GameManager.instance = null;
            UIcanvas.instance = null;
            GameManager.DebugKeys = false;
            DataFolder.Path = data;
            GameRandom.Seed(seed);
            var scene = QuarryGame.CreateScene();
            scene.Frame(Dt);
            // The recorder takes its starting values from the map, and the pilot needs both, which
            // fixes the order of these three.
            var map = new MapView(scene);
            var rec = new Recorder(map);
            var pilot = new Pilot(map, rec, style);
            double limit = minutes * 60;
            // The second limit ends a run whose game clock falls behind its frames. For 60 minutes
            // it is 216000 frames plus 36000 spare ones, ten minutes' worth.
            long frames = 0, maxFrames = (long)(limit * 60) + 60 * 60 * 10;
            double doneAt = -1;
            while (scene.Clock.GameTime < limit && frames++ < maxFrames)
            {
                // The recorder has to look after each frame, since it finds events by comparing
                // with the frame before; a skipped call would merge two frames' changes into one.
                pilot.Step();
                scene.Frame(Dt);
                rec.After();
                // Trim the log: the game writes a line for many events.
                if (sink.Lines.Count > 4096) sink.Lines.Clear();
                if (rec.EverythingBought && rec.BossesDestroyed)
                {
                    // Keeps the first moment at which both conditions held, from which the 5
                    // seconds of waiting for the victory screen are counted.
                    if (doneAt < 0) doneAt = scene.Clock.GameTime;
                    // The victory screen, where there is one, comes within a moment.
                    if (rec.Victory || scene.Clock.GameTime - doneAt > 5 || scene.FindByNameIncludingInactive("VictoryPanel") == null) break;
                }
            }
            double end = scene.Clock.GameTime;
            // A fight still open has an End of 0 and would get a negative length in the summary,
            // so it is closed first.
            rec.EndFight(false);
            if (route != null) RouteImage.Write(route, map, rec);
            // The first time of each milestone name is kept; without the grouping a repeated name
            // would make ToDictionary throw.
            var summary = new Summary(seed, Name(style), end,
                rec.Milestones.GroupBy(m => m.Name).ToDictionary(g => g.Key, g => g.First().Seconds),
                StageRates(rec, end), rec.LongestGap(end).Seconds, rec.LongestGap(end).Between,
                rec.Deaths.Count, rec.StuckEvents.Count, rec.Purchases.Count, map.AllOffers.Count(),
                rec.Fights.Select(f => new FightSummary(f.Foe.Name, Recorder.KindName(f.Foe.Kind), f.Area, f.MaxHealth, f.HealthLost, f.End - f.Start, f.Won, f.Died)).ToList());
            string report = rec.Report(seed, end).TrimEnd();
            // The report begins with "seed 3:", so the note lands in front of that first colon.
            if (style == FightStyle.Ram) report = report.Insert(report.IndexOf(':'), " (fights: ramming with the drill)");
            return new Result(report, summary);
        }
        finally
        {
            // Pending saves have to finish before their folder is deleted. An IOException from the
            // deletion leaves the folder behind without losing the game's result.
            SaveSystem.WaitForWrites();
            Log.RemoveSink(sink);
            try
            {
                if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// A stage lasts until the next one starts, the last until the end of the run. 600 gold from
    /// 120 s to 300 s is 3 minutes, so 200 a minute. The lower bound avoids dividing by zero when
    /// two stages start in the same frame.
    /// </summary>
    static List<StageRate> StageRates(Recorder rec, double end)
    {
        var list = new List<StageRate>();
        for (int i = 0; i < rec.Stages.Count; i++)
        {
            double until = i + 1 < rec.Stages.Count ? rec.Stages[i + 1].Start : end;
            double min = Math.Max(until - rec.Stages[i].Start, 1e-6) / 60;
            list.Add(new StageRate(rec.Stages[i].Name, rec.Stages[i].Start, rec.Stages[i].Earned / min));
        }
        return list;
    }

    /// <summary>
    /// These must match the names Recorder passes to Mark letter for letter; a row without a match
    /// shows "-" for each seed.
    /// </summary>
    static readonly string[] Rows =
    [
        "opening done", "first purchase", "MarshDepot built", "QuarryYard built", "HeightsForge built",
        "tank body Mk II", "tank body Mk III", "tank body Mk IV", "tank body Mk V", "everything bought", "bosses destroyed", "victory",
    ];

    /// <summary>The milestone table over the seeds, in minutes and seconds of game time.</summary>
    static string Table(List<Summary> runs)
    {
        var sb = new StringBuilder();
        sb.AppendLine("| Milestone (game time) | " + string.Join(" | ", runs.Select(r => "seed " + r.Seed)) + " |");
        sb.AppendLine("|---|" + string.Concat(runs.Select(_ => "---|")));
        foreach (var row in Rows) sb.AppendLine($"| {row} | " + string.Join(" | ", runs.Select(r => r.At(row) is { } t ? Recorder.Clock(t) : "-")) + " |");
        sb.AppendLine("| offers bought | " + string.Join(" | ", runs.Select(r => $"{r.Bought}/{r.Offers}")) + " |");
        sb.AppendLine("| longest stretch without a purchase | " + string.Join(" | ", runs.Select(r => Recorder.Clock(r.LongestGap))) + " |");
        // Collected over all the games, since a seed that did not get far lacks the later stages.
        var stageNames = runs.SelectMany(r => r.Stages.Select(s => s.Name)).Distinct().ToList();
        // The rate becomes text before FirstOrDefault, so a missing stage yields null and prints
        // "-"; a number would default to 0.
        foreach (var name in stageNames)
            sb.AppendLine($"| gold/min, {name} | " + string.Join(" | ", runs.Select(r => r.Stages.Where(s => s.Name == name).Select(s => s.PerMinute.ToString("0", CultureInfo.InvariantCulture)).FirstOrDefault() ?? "-")) + " |");
        sb.AppendLine("| deaths | " + string.Join(" | ", runs.Select(r => r.Deaths.ToString(CultureInfo.InvariantCulture))) + " |");
        sb.AppendLine("| stuck events | " + string.Join(" | ", runs.Select(r => r.Stuck.ToString(CultureInfo.InvariantCulture))) + " |");
        return sb.ToString();
    }

    /// <summary>Each guard's first fight, played once from range and once by ramming: the health it cost.</summary>
    static string FightTable(List<Summary> runs)
    {
        var sb = new StringBuilder();
        sb.AppendLine("Ramming against ranged fighting: the health each unit's first fight cost (of the tank's maximum then), and how long it took");
        sb.AppendLine("| seed | unit | area | from range (turrets, barrel, shield) | ramming with the drill |");
        sb.AppendLine("|---|---|---|---|---|");
        foreach (var bySeed in runs.GroupBy(r => r.Seed))
        {
            var range = bySeed.FirstOrDefault(r => r.Style == "range");
            var ram = bySeed.FirstOrDefault(r => r.Style == "ram");
            if (range == null || ram == null) continue;
            // Fights are listed in the order they began, so the first of each group is the first
            // meeting with that unit. Scouts and patrols are left out.
            foreach (var f in range.Fights.Where(f => f.Kind is "guard" or "boss").GroupBy(f => f.Name).Select(g => g.First()))
            {
                var other = ram.Fights.FirstOrDefault(x => x.Name == f.Name);
                sb.AppendLine($"| {bySeed.Key} | {f.Kind} {f.Name} | {f.Area} | {Cell(f)} | {(other == null ? "not fought" : Cell(other))} |");
            }
        }
        return sb.ToString();

        // Death is tested before victory, and a fight with neither reads as left: "120 of 400 in
        // 35 s, left".
        static string Cell(FightSummary f) => $"{f.HealthLost} of {f.MaxHealth} in {f.Seconds:0} s{(f.Died ? ", died" : f.Won ? "" : ", left")}";
    }

    /// <summary>The pacing the map is tuned for; each line is a number not met.</summary>
    static IEnumerable<string> Pacing(Summary r, bool finishOnly)
    {
        string s = $"seed {r.Seed}: ";
        var all = r.At("everything bought");
        // Both ends of the window pass: 1500 s and 2400 s are still met.
        if (all == null) yield return s + $"not everything bought ({r.Bought}/{r.Offers} in {Recorder.Clock(r.End)})";
        else if (all < 25 * 60 || all > 40 * 60) yield return s + $"everything bought at {Recorder.Clock(all.Value)}, outside 25:00-40:00";
        if (r.At("bosses destroyed") == null) yield return s + "the bosses were not destroyed";
        if (finishOnly) yield break;
        var first = r.At("first purchase");
        if (first == null || first > 90) yield return s + $"first purchase at {(first == null ? "never" : Recorder.Clock(first.Value))}, later than 1:30";
        if (r.LongestGap > 5 * 60) yield return s + $"{Recorder.Clock(r.LongestGap)} without a purchase ({r.LongestGapBetween}), over 5:00";
        // Income after the shopping is over does not count, so the newest shop's stage is compared
        // with the first. If the first earned 300 a minute, the last needs at least 150.
        var stages = r.Stages.Where(x => x.Name != "after the last purchase").ToList();
        if (stages.Count >= 2 && stages[^1].PerMinute < stages[0].PerMinute / 2)
            yield return s + $"the last stage earns {stages[^1].PerMinute:0} gold/min, under half of the first stage's {stages[0].PerMinute:0}";
    }
}
