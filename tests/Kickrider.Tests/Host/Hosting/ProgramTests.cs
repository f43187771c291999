/*
 * Runs the program from its command line to its exit code and checks the files it leaves. Most
 * tests call Program.Main in this process with a fresh data dir; the display test starts a real
 * child process because it has to change the environment. Results are read from the JSON dump, and
 * exit code 2 marks arguments or scripts that were refused.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Kickrider.Tests.Host.Hosting;

/// <summary>The program end to end, headless, as a player's shell would start it.</summary>
public class ProgramTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("kickrider-program-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_headless_run_writes_the_dump_and_the_log_in_the_data_dir()
    {
        var dump = Path.Combine(_dir, "out.json");
        int code = Program.Main(["--scene", "Sandbox", "--headless", "--frames", "600", "--seed", "7", "--data-dir", _dir, "--dump", dump]);

        Assert.Equal(0, code);
        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        var root = json.RootElement;
        Assert.Equal("Sandbox", root.GetProperty("scene").GetString());
        Assert.Equal(600, root.GetProperty("frame").GetInt32());
        Assert.Equal(7, root.GetProperty("seed").GetInt32());
        // 600 frames come to 10 seconds, so a headless run without --dt steps 1/60 s a frame,
        // whatever the real time taken.
        Assert.Equal(10.0, root.GetProperty("time").GetDouble(), 3);
        foreach (var key in new[] { "statics", "prefs", "objects", "texts", "buttons" }) Assert.True(root.TryGetProperty(key, out _), key);
        Assert.True(File.Exists(Path.Combine(_dir, "kickrider.log")));
    }

    [Fact]
    public void The_same_seed_and_script_give_the_same_dump()
    {
        // Each run gets its own data dir. With a shared one, the second run would start from the
        // first one's save, and the dump includes the preferences.
        string Run(string name)
        {
            var dump = Path.Combine(_dir, name);
            Assert.Equal(0, Program.Main(["--scene", "Sandbox", "--headless", "--frames", "300", "--seed", "3", "--data-dir", Path.Combine(_dir, name + ".d"), "--dump", dump]));
            return File.ReadAllText(dump);
        }
        Assert.Equal(Run("a.json"), Run("b.json"));
    }

    [Theory]
    [InlineData("--scene", "NoSuchScene")]
    [InlineData("--frames", "-3")]
    [InlineData("--platform", "amiga")]
    public void Wrong_values_exit_with_code_2(string option, string value) =>
        Assert.Equal(2, Program.Main([option, value, "--headless", "--data-dir", _dir]));

    [Fact]
    public void A_script_that_cannot_be_parsed_stops_before_the_first_frame()
    {
        var script = Path.Combine(_dir, "bad.txt");
        // The first line is valid and the second has a word where the frame number belongs, so one
        // bad line is enough to refuse the whole script.
        File.WriteAllText(script, "10 key down Right\nten key up Right\n");
        var dump = Path.Combine(_dir, "never.json");
        Assert.Equal(2, Program.Main(["--scene", "Sandbox", "--headless", "--data-dir", _dir, "--script", script, "--dump", dump]));
        // The --dump file is written by a run that gets going, so its absence shows that the
        // program stopped earlier.
        Assert.False(File.Exists(dump));
    }

    [Fact]
    public void A_script_quits_and_dumps_at_its_frames()
    {
        var script = Path.Combine(_dir, "s.txt");
        // There is no --frames here: the quit at frame 20 ends the run, and the dump planned for
        // frame 30 is not reached.
        File.WriteAllText(script, "# a short run\n5 dump early.json\n20 quit\n30 dump late.json\n");
        Assert.Equal(0, Program.Main(["--scene", "Sandbox", "--headless", "--data-dir", _dir, "--script", script]));
        using var early = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "early.json")));
        // The dump asked for at frame 5 is taken once that frame has run, when the counter already
        // stands at 6.
        Assert.Equal(6, early.RootElement.GetProperty("frame").GetInt32());
        Assert.False(File.Exists(Path.Combine(_dir, "late.json")));
    }

    [Fact]
    public void Without_a_display_the_window_refuses_with_code_3()
    {
        // The built assembly is started through the dotnet host. Removing the display variables
        // from the child's environment leaves the test process's own untouched.
        var exe = typeof(Program).Assembly.Location;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(exe);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(_dir);
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var process = Process.Start(start)!;
        // Reading to the end comes before waiting, because a child that fills the error pipe would
        // block and not exit.
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.Equal(3, process.ExitCode);
        Assert.Contains("no display: run with --headless or under a virtual screen", error);
    }
}
