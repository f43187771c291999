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

    private string AFile()
    {
        var file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "not a folder");
        return file;
    }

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
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"version":1,"values":{"CASH":{"int":500}}}""");
        var before = File.ReadAllBytes(Path.Combine(data, "prefs.json"));
        Assert.Equal(DataDirectoryLock.Outcome.Held, DataDirectoryLock.TryAcquire(data, out var held, out _));
        using (held)
        {
            var (code, lines) = Run("--scene", "Sandbox", "--headless", "--frames", "5", "--data-dir", data);

            Assert.True(code == 4, $"exit {code}: {string.Join(" / ", lines)}");
            Assert.Contains(Path.GetFullPath(data), Assert.Single(lines));
            Assert.Equal(before, File.ReadAllBytes(Path.Combine(data, "prefs.json")));
            Assert.False(File.Exists(Path.Combine(data, "kickrider.log")));
        }
        Assert.Equal(0, Run("--scene", "Sandbox", "--headless", "--frames", "5", "--data-dir", data).Code);
    }

    [Fact]
    public void The_lock_is_held_for_the_run_and_released_after_it()
    {
        var data = Path.Combine(_dir, "data");
        Assert.Equal(0, Run("--scene", "Sandbox", "--headless", "--frames", "5", "--data-dir", data).Code);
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
}
