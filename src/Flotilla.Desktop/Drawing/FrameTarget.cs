using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Flotilla.Desktop.Drawing;

/// <summary>
/// The off-screen picture a frame that a screenshot keeps is drawn into before it is copied to the window,
/// so the screenshot reads back exactly what was shown (the back buffer itself reads back badly on some
/// drivers). Every other frame is drawn straight to the window: under a software renderer the copy of a
/// whole picture costs more than the picture itself.
/// </summary>
internal sealed class FrameTarget : IDisposable
{
    private readonly GraphicsDevice _device;
    private RenderTarget2D? _target;

    public FrameTarget(GraphicsDevice device)
    {
        _device = device;
    }

    public int Width => _target?.Width ?? 0;
    public int Height => _target?.Height ?? 0;

    /// <summary>Whether this frame is drawn into the target (and can be saved).</summary>
    public bool Capturing { get; private set; }

    /// <summary>Makes the target current, sized to the back buffer, when the frame is to be kept; the window otherwise.</summary>
    public void Begin(bool capture)
    {
        Capturing = capture;
        if (!capture)
        {
            _device.SetRenderTarget(null);
            return;
        }
        var w = Math.Max(1, _device.PresentationParameters.BackBufferWidth);
        var h = Math.Max(1, _device.PresentationParameters.BackBufferHeight);
        if (_target == null || _target.Width != w || _target.Height != h)
        {
            _target?.Dispose();
            _target = new RenderTarget2D(_device, w, h, false, SurfaceFormat.Color, DepthFormat.None);
        }
        _device.SetRenderTarget(_target);
    }

    /// <summary>Copies the picture to the window.</summary>
    public void Present(SpriteBatch batch)
    {
        if (!Capturing) return;
        _device.SetRenderTarget(null);
        if (_target == null) return;
        batch.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, null, RasterizerState.CullNone);
        batch.Draw(_target, Vector2.Zero, Color.White);
        batch.End();
    }

    /// <summary>Saves the last captured frame.</summary>
    public void SavePng(Stream stream) => _target?.SaveAsPng(stream, _target.Width, _target.Height);

    public void Dispose() => _target?.Dispose();
}
