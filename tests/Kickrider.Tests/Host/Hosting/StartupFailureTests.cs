/*
 * Provokes startup failures and checks the exit code, the single error line and the files left or
 * not left behind. Most cases go through Run, which calls Program.Run in this process with
 * captured writers. Cases that need another environment or a shell limit go through RunProcess,
 * which starts a child. The lock tests take DataDirectoryLock directly, so the test itself plays
 * the part of the other game. Two neighbouring cases, missing output folders and a save that
 * fails, show what must not stop the game.
 */
using System.Diagnostics;
using Kickrider.Engine.Platform;

namespace Kickrider.Tests.Host.Hosting;

/// <summary>
/// What the program does when it cannot start as asked: one line on stderr naming the problem, a documented
/// exit code, and no frame run. Paths that cannot be written are made with a regular file where a folder
/// should be, which fails the same way for every user, root included.
/// </summary>
public sealed class StartupFailureTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("kickrider-startup-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Gives the path of a regular file. Anything below it, such as a-file/data, cannot be created,
    /// because a file cannot have children.
    /// </summary>
    private string AFile()
    {
        var file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "not a folder");
        return file;
    }

    /// <summary>
    /// Returns the exit code and the non-empty lines of the error output. Dropping empty entries
    /// keeps the final line break from counting as a second line; standard output is discarded.
    /// </summary>
    private (int Code, string[] Lines) Run(params string[] args)
    {
        var error = new StringWriter();
        int code = Program.Run(args, new StringWriter(), error);
        return (code, error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_data_dir_that_cannot_be_created_exits_2_with_one_line_naming_it()
    {
        var bad = Path.Combine(AFile(), "data");
        var (code, lines) = Run("--scene", "Sandbox", "--headless", "--frames", "1", "--data-dir", bad);

        Assert.Equal(2, code);
        var line = Assert.Single(lines);
        Assert.Contains(bad, line);
        Assert.StartsWith("Kickrider: ", line);
    }

    [Fact]
    public void A_second_game_on_a_data_dir_in_use_exits_4_and_leaves_its_files_alone()
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // A save with known content, so that any write by the refused game shows up as a changed
        // byte.
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"version":1,"values":{"CASH":{"int":500}}}""");
        var before = File.ReadAllBytes(Path.Combine(data, "prefs.json"));
        Assert.Equal(DataDirectoryLock.Outcome.Held, DataDirectoryLock.TryAcquire(data, out var held, out _));
        // The lock lives as long as this block. The same arguments that give 4 inside it must give
        // 0 after it.
        using (held)
        {
            var (code, lines) = Run("--scene", "Sandbox", "--headless", "--frames", "5", "--data-dir", data);

            // The message carries the exit code and error lines, which a plain equality check
            // would not show.
            Assert.True(code == 4, $"exit {code}: {string.Join(" / ", lines)}");
            Assert.Contains(Path.GetFullPath(data), Assert.Single(lines));
            Assert.Equal(before, File.ReadAllBytes(Path.Combine(data, "prefs.json")));
            // No log file means the refusal came before the second game opened anything in the
            // folder.
            Assert.False(File.Exists(Path.Combine(data, "kickrider.log")));
        }
        Assert.Equal(0, Run("--scene", "Sandbox", "--headless", "--frames", "5", "--data-dir", data).Code);
    }

    [Fact]
    public void The_lock_is_held_for_the_run_and_released_after_it()
    {
        var data = Path.Combine(_dir, "data");
        Assert.Equal(0, Run("--scene", "Sandbox", "--headless", "--frames", "5", "--data-dir", data).Code);
        // Taking the lock here succeeds only if the finished run let go of it, since this is still
        // the same process.
        Assert.Equal(DataDirectoryLock.Outcome.Held, DataDirectoryLock.TryAcquire(data, out var held, out var problem));
        held!.Dispose();
    }

    [Fact]
    public void A_lock_names_what_went_wrong_when_the_folder_cannot_hold_one()
    {
        Assert.Equal(DataDirectoryLock.Outcome.Failed, DataDirectoryLock.TryAcquire(Path.Combine(AFile(), "data"), out var held, out var problem));
        Assert.Null(held);
        Assert.False(string.IsNullOrEmpty(problem));
    }

    /// <summary>
    /// Each row is a kind and a script template, where {0} becomes the bad path. The --dump row
    /// needs no script. In the last row the bad output follows a harmless command, so the check has
    /// to look past the first line.
    /// </summary>
    public static TheoryData<string, string> UnwritableOutputs => new()
    {
        { "--dump", "" },
        { "screenshot", "10 screenshot {0}\n" },
        { "dump", "5 key down Right\n10 dump {0}\n" },
    };

    [Theory]
    [MemberData(nameof(UnwritableOutputs))]
    public void An_output_path_that_cannot_be_written_exits_2_before_the_first_frame(string kind, string script)
    {
        // The path lies two levels below a regular file, so creating the missing folders fails as
        // well. Folders that are merely missing are allowed, as a later test shows.
        var bad = Path.Combine(AFile(), "out", "result.file");
        var data = Path.Combine(_dir, "data");
        var args = new List<string> { "--scene", "Sandbox", "--headless", "--frames", "30", "--data-dir", data };
        if (kind == "--dump") args.AddRange(["--dump", bad]);
        else
        {
            var scriptPath = Path.Combine(_dir, "script.txt");
            File.WriteAllText(scriptPath, string.Format(System.Globalization.CultureInfo.InvariantCulture, script, bad));
            args.AddRange(["--script", scriptPath]);
        }

        var (code, lines) = Run([.. args]);

        Assert.Equal(2, code);
        Assert.Contains(bad, Assert.Single(lines));
        // The data dir itself is good, so the log exists; the missing "Started in" entry shows
        // that the run did not begin.
        Assert.DoesNotContain("Started in", File.ReadAllText(Path.Combine(data, "kickrider.log")));
    }

    [Fact]
    public void Outputs_into_folders_not_there_yet_are_fine()
    {
        var data = Path.Combine(_dir, "data");
        var script = Path.Combine(_dir, "script.txt");
        // The script's relative path is resolved against the data dir, while --dump gets an
        // absolute path outside it. Both need folders created.
        File.WriteAllText(script, "5 dump deep/er/state.json\n6 quit\n");
        var dump = Path.Combine(_dir, "new", "folder", "end.json");
        Assert.Equal(0, Run("--scene", "Sandbox", "--headless", "--data-dir", data, "--script", script, "--dump", dump).Code);
        Assert.True(File.Exists(Path.Combine(data, "deep", "er", "state.json")));
        Assert.True(File.Exists(dump));
    }

    /// <summary>
    /// Runs the game as a child process and returns its exit code and error output. An empty shell
    /// text starts dotnet directly; otherwise bash runs that text first, for example a ulimit, and
    /// then becomes the game.
    /// </summary>
    private static (int Code, string Error) RunProcess(Action<ProcessStartInfo> setUp, string shell, params string[] args)
    {
        var start = new ProcessStartInfo(shell is "" ? "dotnet" : "bash") { RedirectStandardError = true, RedirectStandardOutput = true };
        if (shell is not "")
        {
            start.ArgumentList.Add("-c");
            // With exec, dotnet takes the place of bash, so it keeps the limits set before it and
            // its exit code is the one the test sees.
            start.ArgumentList.Add(shell + " exec dotnet \"$@\"");
            // The first word after the -c text becomes $0. Without this filler the assembly path
            // would land there and be missing from "$@".
            start.ArgumentList.Add("game");
        }
        start.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        // Runs last before the start, so the caller's environment changes apply to the finished
        // start info.
        setUp(start);
        using var process = Process.Start(start)!;
        // Standard output is drained in the background while the error output is read here.
        // Reading one after the other could hang once the child filled the other pipe.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(120_000), "the game did not end");
        _ = output.Result;
        return (process.ExitCode, error);
    }

    [Fact]
    public void A_display_with_no_server_behind_it_exits_3_before_a_window_opens()
    {
        // On other systems the test returns at once and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var data = Path.Combine(_dir, "data");
        var (code, error) = RunProcess(s =>
        {
            // The variable is set but the test counts on no X server at that number, so the
            // program must try the display and not just look for the name. Wayland is removed so
            // that it cannot serve instead.
            s.Environment["DISPLAY"] = ":217";
            s.Environment.Remove("WAYLAND_DISPLAY");
        }, "", "--scene", "Sandbox", "--frames", "5", "--data-dir", data);

        Assert.Equal(3, code);
        Assert.Contains("no display", Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void A_file_size_limit_fails_the_save_but_not_the_game()
    {
        if (!OperatingSystem.IsLinux()) return;
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // A save larger than the limit: the runtime itself needs a few MB of file size to start.
        var big = new string('x', 7 * 1024 * 1024);
        // The note is 7 × 1024 × 1024 = 7,340,032 bytes. The limit of 6144 blocks of 1024 bytes is
        // 6,291,456, so writing the save again cannot fit. This process has no such limit and can
        // write the file.
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"version\":1,\"values\":{\"NOTE\":{\"string\":\"" + big + "\"}}}");
        // The runtime keeps its compiled code in a memory file that a small limit would cut short too.
        var (code, _) = RunProcess(s => s.Environment["DOTNET_EnableWriteXorExecute"] = "0", "ulimit -f 6144;", "--scene", "MainMenu", "--headless", "--frames", "120", "--data-dir", data);

        Assert.Equal(0, code);
        // The failed save is reported in the log, and the exit code above stays 0.
        Assert.Contains("could not be saved", File.ReadAllText(Path.Combine(data, "kickrider.log")));
    }
}
