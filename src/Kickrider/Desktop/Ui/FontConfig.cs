using System.Diagnostics;
using System.IO.Pipes;
using System.Text;
using Kickrider.Engine.Diagnostics;
using Microsoft.Win32.SafeHandles;

namespace Kickrider.Desktop.Ui;

/// <summary>Asks fontconfig (its <c>fc-match</c> tool) which font file stands for a pattern.</summary>
internal static class FontConfig
{
    private const int TimeoutMs = 3000;

    /// <summary>
    /// The file fc-match names for <paramref name="pattern"/>, trimmed; null when fc-match is missing, fails or
    /// does not answer within three seconds (it is then killed). The caller decides whether the file will do.
    /// </summary>
    public static string? MatchFile(string pattern, Log? log)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null) return null;
            var output = Task.Run(() => ReadAll(process.StandardOutput.BaseStream));
            if (!process.WaitForExit(TimeoutMs))
            {
                process.Kill();
                log?.Warning("fc-match did not answer in time");
                return null;
            }
            return process.ExitCode == 0 ? output.Result.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log?.Debug($"fc-match is not available: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Reads the pipe to its end as a plain file. Reading it through the pipe stream itself would load the
    /// runtime's socket layer (and its telemetry) for the rest of the game just to hear one line.
    /// </summary>
    private static string ReadAll(Stream pipe)
    {
        if (pipe is not PipeStream { SafePipeHandle: var handle }) return new StreamReader(pipe, Encoding.UTF8).ReadToEnd();
        bool added = false;
        try
        {
            // Held, so that disposing the process meanwhile cannot close the descriptor under the read.
            handle.DangerousAddRef(ref added);
            using var file = new FileStream(new SafeFileHandle(handle.DangerousGetHandle(), ownsHandle: false), FileAccess.Read, bufferSize: 0);
            using var reader = new StreamReader(file, Encoding.UTF8);
            return reader.ReadToEnd();
        }
        catch (ObjectDisposedException)
        {
            return "";
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }
}
