using Raylib_cs;
using static Kickrider.Desktop.Rendering.GlFramebuffers;

namespace Kickrider.Desktop.Rendering;

/// <summary>
/// The anti-aliased picture: a multisampled colour and depth buffer at the window's render size that the
/// scene cameras and then the interface draw into, resolved once into the window with a blit. The window
/// itself is single-sampled, so what it holds when it is read (screenshots) or presented is the smoothed
/// picture, and anti-aliasing can follow the quality level without a new window. Remade when the size changes.
/// </summary>
internal sealed unsafe class MultisampleTarget : IDisposable
{
    private uint _framebuffer, _colour, _depth;
    private bool _loaded, _failed;
    private int _asked;

    public int Width { get; private set; }
    public int Height { get; private set; }
    public int Samples { get; private set; }

    /// <summary>
    /// Starts drawing into the target; false (and nothing changed) where multisampled framebuffers cannot be
    /// made here, and the caller draws into the window as it is.
    /// </summary>
    public bool Begin(int width, int height, int samples)
    {
        if (_failed) return false;
        if (!_loaded || width != Width || height != Height || samples != _asked)
        {
            Unload();
            if (!Make(width, height, samples))
            {
                _failed = true;
                Unload();
                return false;
            }
        }
        // Raylib's texture mode takes only the framebuffer's id and size: its viewport, 2D projection and
        // batch then go to this target exactly as to a render texture.
        Raylib.BeginTextureMode(new RenderTexture2D { Id = _framebuffer, Texture = new Texture2D { Width = Width, Height = Height } });
        return true;
    }

    /// <summary>Back to the window, with the resolved picture copied over the whole of it.</summary>
    public void EndAndResolve()
    {
        Raylib.EndTextureMode();
        BindFramebuffer(ReadFramebuffer, _framebuffer);
        BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, ColorBufferBit, Nearest);
        BindFramebuffer(Framebuffer, 0);
    }

    private bool Make(int width, int height, int samples)
    {
        _asked = samples;
        if (!Load()) return false;
        samples = Math.Min(samples, SampleLimit());
        if (samples < 2) return false;
        uint id;
        GenFramebuffers(1, &id);
        _framebuffer = id;
        GenRenderbuffers(1, &id);
        _colour = id;
        GenRenderbuffers(1, &id);
        _depth = id;
        _loaded = true;
        BindRenderbuffer(Renderbuffer, _colour);
        RenderbufferStorageMultisample(Renderbuffer, samples, Rgba8, width, height);
        BindRenderbuffer(Renderbuffer, _depth);
        RenderbufferStorageMultisample(Renderbuffer, samples, Depth24, width, height);
        BindRenderbuffer(Renderbuffer, 0);
        BindFramebuffer(Framebuffer, _framebuffer);
        FramebufferRenderbuffer(Framebuffer, ColorAttachment0, Renderbuffer, _colour);
        FramebufferRenderbuffer(Framebuffer, DepthAttachment, Renderbuffer, _depth);
        bool complete = CheckFramebufferStatus(Framebuffer) == FramebufferComplete;
        BindFramebuffer(Framebuffer, 0);
        Width = width;
        Height = height;
        Samples = samples;
        return complete;
    }

    /// <summary>Gives the buffers back (a later <see cref="Begin"/> makes them again).</summary>
    public void Release() => Unload();

    private void Unload()
    {
        if (!_loaded) return;
        uint id = _framebuffer;
        DeleteFramebuffers(1, &id);
        id = _colour;
        DeleteRenderbuffers(1, &id);
        id = _depth;
        DeleteRenderbuffers(1, &id);
        _loaded = false;
    }

    public void Dispose() => Unload();
}
