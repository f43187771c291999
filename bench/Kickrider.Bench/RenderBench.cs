namespace Kickrider.Bench;

/// <summary>The same race drawn in a window; filled in below.</summary>
public static class RenderBench
{
    public static void Run(string[] args, TextWriter output)
    {
        output.WriteLine("## Rendering: not measured yet.");
        output.WriteLine();
    }
}
