using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Flotilla.Desktop.Drawing;

/// <summary>
/// The off-screen picture every frame is drawn into before it is copied to the window, so a screenshot
/// reads back exactly what was shown (the back buffer itself reads back badly on some drivers).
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

    /// <summary>Makes the target current, sized to the back buffer.</summary>
    public void Begin()
    {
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
        _device.SetRenderTarget(null);
        if (_target == null) return;
        batch.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, null, RasterizerState.CullNone);
        batch.Draw(_target, Vector2.Zero, Color.White);
        batch.End();
    }

    public void SavePng(Stream stream) => _target?.SaveAsPng(stream, _target.Width, _target.Height);

    public void Dispose() => _target?.Dispose();
}
