using Kickrider.Engine;

namespace Kickrider.Hosting;

/// <summary>What runs a world: the window and its devices, or nothing at all.</summary>
internal interface IHost : IDisposable
{
    /// <summary>Seconds since the previous frame, for runs that follow real time.</summary>
    float RealFrameTime();

    /// <summary>Follows the window's size and, unless a script drives input, reads the devices into the world.</summary>
    void ReadInput(World world, bool devices);

    /// <summary>Draws the frame the world just ran, and plays its sound.</summary>
    void Present(World world);

    /// <summary>True once the user closed the window.</summary>
    bool CloseRequested { get; }
}
