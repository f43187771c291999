using Kickrider.Engine;

namespace Kickrider.Hosting;

/// <summary>No window, no GL, no sound device: the same engine and game, stepped at a fixed frame time.</summary>
internal sealed class HeadlessHost : IHost
{
    public bool CloseRequested => false;

    public float RealFrameTime() => (float)CommandLine.LaunchOptions.HeadlessFrameTime;

    public void ReadInput(World world, bool devices) { }

    public void Present(World world) { }

    public void Dispose() { }
}
