/*
 * Turns the command line into one kind of run and an exit code: 0 when it went well, 1 when
 * something in it failed, 2 for bad arguments. Help, sweep, soak and worker runs return early. An
 * ordinary run builds a list of battles or campaigns, plays it here or spreads it over child
 * processes, and prints the lines while a tally by level grows. Parent and children each build the
 * list from their own options and name an item by its index alone, so its order must come out the
 * same in both.
 */
using System.Diagnostics;
using System.Globalization;
using Railguard.Autoplay;
using Railguard.Autoplay.Policies;
using Railguard.Autoplay.Tool;
using Railguard.Platform.Logging;

if (!ToolOptions.TryParse(args, out var options, out var error))
{
    Console.Error.WriteLine($"Railguard.Autoplay: {error}.");
    Console.Error.WriteLine(ToolOptions.Usage);
    return 2;
}

if (options.Help)
{
    Console.WriteLine(ToolOptions.Usage);
    return 0;
}

// A process that was given a worker number passes this by and plays its share of items, so a child
// does not start a sweep of its own.
if (options.Sweep && options.Worker == null)
{
    return Sweep.Run(options, options.SweepFolder);
}

if (options.Soak is int soakBattles)
{
    return SoakRun.Run(options, soakBattles);
}

var items = WorkItems.For(options);
if (options.Worker is int worker)
{
    return WorkItems.RunWorker(options, items, worker);
}

var summary = new Summary();
var clock = Stopwatch.StartNew();
// Both ways emit in item order, so the number of jobs does not change the order of the output. A
// single item is played here, without the cost of a child process.
bool ok = options.Jobs == 1 || items.Count == 1
    ? WorkItems.RunHere(options, items, line => Emit(line))
    : Workers.Run(options, items.Count, line => Emit(line));
Console.Out.Flush();
summary.Write(Console.Error, clock.Elapsed);
return ok ? 0 : 1;

// With child processes this runs on output reader threads, but Workers.Run calls it only while
// holding its lock, so the summary needs none of its own.
void Emit(string line)
{
    Console.Out.WriteLine(line);
    summary.Add(line);
}

/// <summary>The soak: battles back to back in this process, one line each with what it left behind, then a report.</summary>
internal static class SoakRun
{
    public static int Run(ToolOptions o, int battles)
    {
        var clock = Stopwatch.StartNew();
        var play = new AutoplayOptions
        {
            ClaimTwice = o.ClaimTwice,
            ContentFolder = o.Content,
            MaxBattleSeconds = o.MaxSeconds,
            Echo = o.Verbose ? new ConsoleErrorSink() : null,
        };
        IReadOnlyList<SoakStep> steps;
        // Soak.Run throws when a battle times out. The lines of the battles before it are already
        // printed by then, but the report is not.
        try
        {
            steps = Soak.Run(o.Seed, PolicyNames.Create(o.Policy, o.Seed)!, battles, o.AbandonEvery, 60f, play, step => Console.Out.WriteLine(step.Format()));
        }
        catch (AutoplayException ex)
        {
            Console.Error.WriteLine($"Railguard.Autoplay: soak: {ex.Message}.");
            return 1;
        }

        int clean = steps.Count(s => s.Clean);
        int errors = steps.Sum(s => s.Battle.Errors);
        // The same base battle as in Soak.HeapGrowth: index 9 is battle 10, and a shorter soak
        // takes its last one. With 4 battles that is index 3, so both heap figures are equal and
        // the growth is 0.
        long at10 = steps[Math.Min(9, steps.Count - 1)].HeapBytes;
        Console.Out.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"soak-report battles={steps.Count} clean={clean} errors={errors} abandoned={steps.Count(s => s.Battle.Result == "abandoned")} heap_kb_at_10={at10 / 1024} heap_kb_at_end={steps[^1].HeapBytes / 1024} heap_growth={Soak.HeapGrowth(steps) * 100:+0.0;-0.0}% wall={clock.Elapsed.TotalSeconds:0.0}s"));
        // Heap growth is only reported. The exit code depends on what battles left behind and on
        // their error counts.
        return clean == steps.Count && errors == 0 ? 0 : 1;
    }
}

/// <summary>One battle, or one campaign, with its seed.</summary>
internal readonly record struct WorkItem(int Level, int Seed);

internal static class WorkItems
{
    /// <summary>Battles: each level with each seed; campaigns: one per seed.</summary>
    public static IReadOnlyList<WorkItem> For(ToolOptions o)
    {
        var list = new List<WorkItem>();
        // A campaign item's level is where the campaign starts. Three campaigns from seed 10 get
        // the seeds 10, 11 and 12.
        if (o.Campaign)
        {
            for (int i = 0; i < o.Battles; i++)
            {
                list.Add(new WorkItem(o.FirstLevel, o.Seed + i));
            }

            return list;
        }

        // Levels form the outer loop: levels 2-3 with two battles from seed 5 give (2,5), (2,6),
        // (3,5), (3,6), so index 2 is level 3 with seed 5.
        for (int level = o.FirstLevel; level <= o.LastLevel; level++)
        {
            for (int i = 0; i < o.Battles; i++)
            {
                list.Add(new WorkItem(level, o.Seed + i));
            }
        }

        return list;
    }

    /// <summary>Plays one item; false (with a line on stderr) when the game stopped showing what a player needs.</summary>
    public static bool Play(ToolOptions o, WorkItem item, Action<string> emit)
    {
        // Each item gets a new policy seeded by the item itself, so the random policy's draws do
        // not depend on which items this process played before.
        var policy = PolicyNames.Create(o.Policy, item.Seed)!;
        var play = new AutoplayOptions
        {
            ClaimTwice = o.ClaimTwice,
            ContentFolder = o.Content,
            MaxBattleSeconds = o.MaxSeconds,
            Echo = o.Verbose ? new ConsoleErrorSink() : null,
        };
        try
        {
            if (!o.Campaign)
            {
                emit(Autoplayer.PlayOne(item.Level, item.Seed, policy, play).Format(o.Picks));
                return true;
            }

            // Battle lines go out through the callback as the campaign proceeds; the returned list
            // serves only the closing line. That line starts with "campaign", not "level=", so
            // Summary.Add and Fields.TryParse pass over it.
            var lines = Autoplayer.PlayCampaign(item.Seed, policy, play with { StartLevel = item.Level }, o.LastLevel, o.Attempts, line => emit(line.Format(o.Picks)));
            int won = lines.Count(l => l.Victory);
            int reached = lines.Count == 0 ? item.Level : lines[^1].Level;
            // Complete means that the last battle was a win on the last level or beyond. A
            // campaign that stopped earlier still returns true, since true says the item was
            // played through, not that it was won.
            bool finished = lines.Count > 0 && lines[^1].Victory && reached >= o.LastLevel;
            emit(string.Create(CultureInfo.InvariantCulture, $"campaign seed={item.Seed} policy={policy.Name} levels={item.Level}-{o.LastLevel} reached={reached} won={won} battles={lines.Count} result={(finished ? "complete" : "stopped")}"));
            return true;
        }
        catch (AutoplayException ex)
        {
            Console.Error.WriteLine($"Railguard.Autoplay: level {item.Level}, seed {item.Seed}: {ex.Message}.");
            return false;
        }
        catch (ConfigLoadException ex)
        {
            // Broken content breaks every battle alike: one line naming the file, and the run stops.
            Console.Out.Flush();
            Console.Error.WriteLine($"Railguard.Autoplay: {ex.Message}");
            Environment.Exit(1);
            // Not reached, as Exit does not return, but the compiler wants a value on this path.
            return false;
        }
        catch (Exception ex)
        {
            // The next item starts a fresh game, so one that throws does not stop the run; the exit code tells.
            Console.Error.WriteLine($"Railguard.Autoplay: level {item.Level}, seed {item.Seed}: the game threw {ex}");
            return false;
        }
    }

    public static bool RunHere(ToolOptions o, IReadOnlyList<WorkItem> items, Action<string> emit)
    {
        bool ok = true;
        foreach (var item in items)
        {
            // The &= operator evaluates its right side even when ok is already false, so a failed
            // item does not keep later ones from being played.
            ok &= Play(o, item, emit);
        }

        return ok;
    }

    /// <summary>A child process: plays every item whose index falls to it and prints "index TAB line", then "index TAB" when the item is done.</summary>
    public static int RunWorker(ToolOptions o, IReadOnlyList<WorkItem> items, int worker)
    {
        bool ok = true;
        // With 3 jobs, worker 1 plays items 1, 4, 7 and so on. The parent starts no more children
        // than there are items, and the stride still covers the list: with 8 jobs and 3 items,
        // each of three children plays just its first index.
        for (int i = worker; i < items.Count; i += o.Jobs)
        {
            int index = i;
            ok &= Play(o, items[i], line => Console.Out.WriteLine($"{index}\t{line}"));
            // The end mark is printed for a failed item too, so the parent can release the items
            // behind it. The failure itself travels in the exit code.
            Console.Out.WriteLine($"{index}\t");
            Console.Out.Flush();
        }

        return ok ? 0 : 1;
    }
}

/// <summary>Runs the items in child processes side by side and passes their lines on in item order.</summary>
internal static class Workers
{
    public static bool Run(ToolOptions o, int count, Action<string> emit)
    {
        var done = new List<string>?[count];
        var finished = new bool[count];
        // The lowest index not yet passed on. Everything below it has been emitted, and gate
        // guards it together with both arrays.
        int next = 0;
        var gate = new object();
        int jobs = Math.Min(o.Jobs, count);
        var children = new List<Process>();
        for (int w = 0; w < jobs; w++)
        {
            // Only stdout is redirected, so a child's error lines go straight to the shared
            // stderr. Redirecting requires UseShellExecute to be off.
            var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };

            // Run through the dotnet host, the child needs the tool's own assembly first.
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            {
                start.ArgumentList.Add(typeof(Workers).Assembly.Location);
            }

            foreach (var a in o.WorkerArgs(w))
            {
                start.ArgumentList.Add(a);
            }

            var child = Process.Start(start)!;
            child.OutputDataReceived += (_, e) =>
            {
                // Null marks the end of the child's output.
                if (e.Data == null)
                {
                    return;
                }

                int tab = e.Data.IndexOf('\t');
                // Anything without a valid index before its first tab is dropped, and the range
                // check keeps a stray number from indexing outside the arrays.
                if (tab < 0 || !int.TryParse(e.Data.AsSpan(0, tab), NumberStyles.Integer, CultureInfo.InvariantCulture, out int index) || index < 0 || index >= count)
                {
                    return;
                }

                lock (gate)
                {
                    string line = e.Data[(tab + 1)..];
                    if (line.Length == 0)
                    {
                        finished[index] = true;
                    }
                    else
                    {
                        (done[index] ??= new List<string>()).Add(line);
                    }

                    // Releases the unbroken run of finished items. If item 1 ends before item 0,
                    // its lines wait; when 0 ends, both come out and next becomes 2.
                    while (next < count && finished[next])
                    {
                        foreach (var l in done[next] ?? new List<string>())
                        {
                            emit(l);
                        }

                        done[next] = null;
                        next++;
                    }
                }
            };
            child.BeginOutputReadLine();
            children.Add(child);
        }

        bool ok = true;
        foreach (var child in children)
        {
            // Without a timeout, this also waits until the redirected output has been read to its
            // end, so no handler is still adding lines after the loop.
            child.WaitForExit();
            ok &= child.ExitCode == 0;
            child.Dispose();
        }

        // A child that died leaves its items unfinished; what the others played still comes out, in order.
        lock (gate)
        {
            bool complete = next == count;
            for (int i = next; i < count; i++)
            {
                if (!finished[i])
                {
                    Console.Error.WriteLine($"Railguard.Autoplay: item {i} was not played to its end.");
                }

                foreach (var l in done[i] ?? new List<string>())
                {
                    emit(l);
                }
            }

            // Both are needed: a child can mark each of its items as ended and still exit with 1
            // because one of them failed.
            return ok && complete;
        }
    }
}

/// <summary>Win rates by level, printed on stderr after the lines.</summary>
internal sealed class Summary
{
    /// <summary>
    /// Sorted by level, so Write lists the levels in ascending order.
    /// </summary>
    private readonly SortedDictionary<int, (int Battles, int Wins, double Seconds)> _levels = new();

    public void Add(string line)
    {
        if (!line.StartsWith("level=", StringComparison.Ordinal))
        {
            return;
        }

        int level = 0;
        bool win = false;
        double seconds = 0;
        foreach (var field in line.Split(' '))
        {
            // Card names with spaces are cut apart by the split; pieces without an equals sign are
            // skipped here.
            int eq = field.IndexOf('=');
            if (eq < 0)
            {
                continue;
            }

            var value = field.AsSpan(eq + 1);
            switch (field[..eq])
            {
                case "level": int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out level); break;
                case "result": win = value.SequenceEqual("victory"); break;
                case "time": double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds); break;
            }
        }

        // A level not seen before leaves s at zeros, so its first battle needs no special case. A
        // result other than "victory" counts as a battle without a win.
        _levels.TryGetValue(level, out var s);
        _levels[level] = (s.Battles + 1, s.Wins + (win ? 1 : 0), s.Seconds + seconds);
    }

    public void Write(TextWriter to, TimeSpan wall)
    {
        int battles = 0;
        foreach (var (level, s) in _levels)
        {
            battles += s.Battles;
            // A level is stored only together with a battle, so neither division meets a zero.
            // Three wins in four battles print as 3/4 won (75%).
            to.WriteLine(string.Create(CultureInfo.InvariantCulture, $"# level {level}: {s.Wins}/{s.Battles} won ({100.0 * s.Wins / s.Battles:0}%), {s.Seconds / s.Battles:0} s of game time a battle"));
        }

        to.WriteLine(string.Create(CultureInfo.InvariantCulture, $"# {battles} battles in {wall.TotalSeconds:0.0} s of wall clock"));
    }
}
