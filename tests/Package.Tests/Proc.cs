/*
 * Runs child processes with captured output and a time limit, and supplies temporary folders that
 * delete themselves. Run and RunBytes take the same path: Start launches the child, reads begin on
 * both output streams, Wait blocks until it exits or kills it, and then the results are collected.
 * The reads must begin before the wait, because a child that fills a pipe nobody empties would
 * stall until the limit. A non-zero exit code is returned, not thrown, so callers have to check
 * it.
 */
using System.Diagnostics;

namespace CricketMeter.Package.Tests;

internal sealed record ProcResult(int exitCode, string stdout, string stderr)
{
    public override string ToString() => $"exit {exitCode}\n--- stdout\n{stdout}\n--- stderr\n{stderr}";
}

/// <summary>
/// Output stays as raw bytes because decoding it as text would corrupt binary data such as a tar
/// stream.
/// </summary>
internal sealed record ProcBytes(int exitCode, byte[] stdout, string stderr);

/// <summary>Runs the tools and the game as child processes, with a time limit.</summary>
internal static class Proc
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    /// <summary>
    /// Runs <paramref name="file"/>. <paramref name="env"/> replaces the whole environment when
    /// given (a null value leaves a variable out), so nothing of the test runner's leaks in.
    /// </summary>
    public static ProcResult Run(string file, IEnumerable<string> args, IDictionary<string, string?>? env = null,
        string? workingDirectory = null, TimeSpan? timeout = null)
    {
        using var p = Start(file, args, env, workingDirectory);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Wait(p, file, timeout ?? Timeout);
        return new ProcResult(p.ExitCode, stdout.Result, stderr.Result);
    }

    public static ProcBytes RunBytes(string file, IEnumerable<string> args)
    {
        using var p = Start(file, args, null, null);
        using var ms = new MemoryStream();
        var copy = p.StandardOutput.BaseStream.CopyToAsync(ms);
        var stderr = p.StandardError.ReadToEndAsync();
        Wait(p, file, Timeout);
        // The child's exit does not mean the copy has finished; reading the buffer before this
        // could cut the output short.
        copy.Wait();
        return new ProcBytes(p.ExitCode, ms.ToArray(), stderr.Result);
    }

    private static Process Start(string file, IEnumerable<string> args, IDictionary<string, string?>? env, string? workingDirectory)
    {
        var psi = new ProcessStartInfo(file)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        if (workingDirectory != null) psi.WorkingDirectory = workingDirectory;
        // Each item reaches the child as one argument, so a path with spaces needs no quoting by
        // the caller.
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null)
        {
            // The dictionary starts out filled with the runner's own variables, hence the
            // clearing. A null env skips this and the child inherits them.
            psi.Environment.Clear();
            foreach (var (k, v) in env)
                if (v != null) psi.Environment[k] = v;
        }
        var p = Process.Start(psi)!;
        // The child sees end of input at once, so a command that reads it does not hang until the
        // time limit.
        p.StandardInput.Close();
        return p;
    }

    private static void Wait(Process p, string file, TimeSpan timeout)
    {
        if (!p.WaitForExit(timeout))
        {
            // Killing only the direct child could leave its descendants running. Kill does not
            // wait for the end, so the next call does.
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"{file} did not finish within {timeout.TotalSeconds} s");
        }
        p.WaitForExit();
    }

    /// <summary>The full path of a command on the test runner's PATH, or null.</summary>
    public static string? Find(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            // Combining an empty folder with the name would give a relative path, and so search
            // the current directory.
            if (dir.Length == 0) continue;
            var full = Path.Combine(dir, name);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    /// <summary>A temporary folder of the test's own, removed by <see cref="IDisposable.Dispose"/>.</summary>
    public static TempDir TempDir(string what) => new(what);
}

internal sealed class TempDir : IDisposable
{
    public readonly string path;

    public TempDir(string what)
    {
        path = Path.Combine(Path.GetTempPath(), $"cricket-package-{what}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(path);
    }

    public string this[string relative] => Path.Combine(path, relative);

    public void Dispose()
    {
        // A failed deletion leaves the folder behind, but does not fail a test that passed or mask
        // the exception of one that did not.
        try { Directory.Delete(path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
