using System.Diagnostics;

namespace Velmora.Forge.Levels;

/// <summary>
/// Runs trials in worker processes of the forge itself (--trial-worker): the game's runtime is
/// one per process, so trials side by side need processes side by side. Each worker reads job
/// lines and answers each with a result line, in order.
/// </summary>
public static class TrialPool
{
    public static DragOutcome[] Run(IReadOnlyList<(int level, DragPlan plan)> jobs, int workers, string assetsRoot)
    {
        ArgumentNullException.ThrowIfNull(jobs);
        var results = new DragOutcome[jobs.Count];
        if (jobs.Count == 0) return results;
        workers = Math.Clamp(workers, 1, jobs.Count);
        string dll = typeof(TrialPool).Assembly.Location;
        var tasks = new List<Task>();
        for (int w = 0; w < workers; w++)
        {
            int me = w;
            tasks.Add(Task.Run(() =>
            {
                var mine = Enumerable.Range(0, jobs.Count).Where(i => i % workers == me).ToList();
                var psi = new ProcessStartInfo("dotnet")
                {
                    RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
                };
                psi.ArgumentList.Add(dll);
                psi.ArgumentList.Add("--trial-worker");
                psi.ArgumentList.Add("--assets");
                psi.ArgumentList.Add(Path.GetFullPath(assetsRoot));
                using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start a trial worker");
                var err = p.StandardError.ReadToEndAsync();
                var feed = Task.Run(() =>
                {
                    foreach (int i in mine) p.StandardInput.WriteLine(TrialLine.Job(jobs[i].level, jobs[i].plan));
                    p.StandardInput.Close();
                });
                foreach (int i in mine)
                {
                    string? line = p.StandardOutput.ReadLine()
                        ?? throw new InvalidOperationException($"a trial worker stopped early: {err.Result}");
                    results[i] = TrialLine.ParseResult(line);
                }
                feed.Wait();
                p.WaitForExit();
            }));
        }
        Task.WaitAll(tasks.ToArray());
        return results;
    }

    /// <summary>The worker's side: a job per line on stdin, a result per line on stdout.</summary>
    public static int Serve(TextReader input, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(output);
        string? line;
        while ((line = input.ReadLine()) != null)
        {
            if (line.Length == 0) continue;
            var (level, plan) = TrialLine.ParseJob(line);
            output.WriteLine(TrialLine.Result(GameTrial.Play(level, plan)));
            output.Flush();
        }
        return 0;
    }
}
