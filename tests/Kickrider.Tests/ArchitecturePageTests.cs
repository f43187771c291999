/*
 * Guards the architecture page against stale paths and the readme against losing its link to it.
 * Both tests find the repository by climbing from the test binaries to the solution file, so they
 * read the working tree and not copied output.
 */
using System.Text.RegularExpressions;

namespace Kickrider.Tests;

/// <summary>docs/ARCHITECTURE.md sends newcomers to files: every path it names must exist.</summary>
public partial class ArchitecturePageTests
{
    /// <summary>
    /// Group 1 drops the backticks: `src/Kickrider` yields src/Kickrider, while a quoted name
    /// outside the listed folders is ignored.
    /// </summary>
    [GeneratedRegex(@"`((?:src|tests|bench|docs|scripts|\.ci)/[^`\s]*)`")]
    private static partial Regex QuotedPath();

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Kickrider.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Kickrider.slnx above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Every_path_the_page_names_exists()
    {
        var root = RepositoryRoot();
        var page = File.ReadAllText(Path.Combine(root, "docs", "ARCHITECTURE.md"));
        var paths = QuotedPath().Matches(page).Select(m => m.Groups[1].Value).Distinct().ToList();
        // Without this, a pattern that matched nothing would let the test pass.
        Assert.NotEmpty(paths);
        var missing = paths.Where(p => !File.Exists(Path.Combine(root, p)) && !Directory.Exists(Path.Combine(root, p))).ToList();
        Assert.True(missing.Count == 0, "named but missing: " + string.Join(", ", missing));
    }

    [Fact]
    public void The_readme_links_the_page()
    {
        var readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));
        Assert.Contains("(docs/ARCHITECTURE.md)", readme);
    }
}
