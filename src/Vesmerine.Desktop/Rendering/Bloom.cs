using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;

namespace Vesmerine.Desktop.Rendering;

/// <summary>
/// The glow of bright light: what is drawn into <see cref="Source"/> (half the target's size, with its own
/// depth buffer) is halved again level by level with four bilinear taps, then added back up from the smallest
/// level, so each level contributes a wider, softer halo. Fixed-function only: each tap is a textured quad
/// added with a weight.
/// </summary>
internal sealed class Bloom : IDisposable
{
    private const int Levels = 6;
    private readonly GraphicsDevice device;
    private readonly BasicEffect fx;
    private readonly RenderTarget2D[] levels = new RenderTarget2D[Levels];
    private readonly VertexPositionColorTexture[] taps = new VertexPositionColorTexture[16];
    private static readonly short[] TapIndices = BuildIndices();
    private static readonly BlendState Add = new()
    {
        ColorSourceBlend = Blend.One, ColorDestinationBlend = Blend.One,
        AlphaSourceBlend = Blend.One, AlphaDestinationBlend = Blend.One,
    };
    private static readonly RasterizerState NoCull = new() { CullMode = CullMode.None };
    private int width, height;
    private SurfaceFormat format = SurfaceFormat.HalfVector4;

    /// <summary>How much of each smaller level is added to the one above it.</summary>
    public float Spread = 0.9f;

    public Bloom(GraphicsDevice device)
    {
        this.device = device;
        fx = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    public RenderTarget2D Source => levels[0];

    /// <summary>Binds a cleared source for a target of <paramref name="w"/> × <paramref name="h"/> pixels.</summary>
    public void Begin(int w, int h)
    {
        Ensure(Math.Max(1, w / 2), Math.Max(1, h / 2));
        device.SetRenderTarget(levels[0]);
        device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer, XColor.Transparent, 1f, 0);
    }

    /// <summary>Blurs the source; returns the glow (a quarter of the target's size) to add over the picture.</summary>
    public Texture2D Finish()
    {
        device.BlendState = Add;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = NoCull;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        for (int i = 1; i < Levels; i++)
        {
            device.SetRenderTarget(levels[i]);
            device.Clear(XColor.Transparent);
            Taps(levels[i - 1], 1f, 0.25f);
        }
        for (int i = Levels - 2; i >= 1; i--)
        {
            device.SetRenderTarget(levels[i]);
            Taps(levels[i + 1], 0.5f, 0.25f * Spread);
        }
        return levels[1];
    }

    /// <summary>Adds <paramref name="src"/> over the bound target with four taps a given number of source texels off centre.</summary>
    private void Taps(Texture2D src, float texels, float weight)
    {
        float du = texels / src.Width, dv = texels / src.Height;
        var c = new XColor(weight, weight, weight, weight);
        int k = 0;
        for (int t = 0; t < 4; t++)
        {
            float ou = (t & 1) == 0 ? -du : du, ov = (t & 2) == 0 ? -dv : dv;
            taps[k++] = new VertexPositionColorTexture(new Vector3(-1, 1, 0), c, new Vector2(ou, ov));
            taps[k++] = new VertexPositionColorTexture(new Vector3(1, 1, 0), c, new Vector2(1 + ou, ov));
            taps[k++] = new VertexPositionColorTexture(new Vector3(-1, -1, 0), c, new Vector2(ou, 1 + ov));
            taps[k++] = new VertexPositionColorTexture(new Vector3(1, -1, 0), c, new Vector2(1 + ou, 1 + ov));
        }
        fx.Texture = src;
        foreach (var pass in fx.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, taps, 0, 16, TapIndices, 0, 8);
        }
    }

    private void Ensure(int w, int h)
    {
        if (w == width && h == height && levels[0] != null) return;
        DisposeLevels();
        width = w; height = h;
        for (int i = 0; i < Levels; i++)
        {
            int lw = Math.Max(1, w >> i), lh = Math.Max(1, h >> i);
            levels[i] = Make(lw, lh, i == 0 ? DepthFormat.Depth24 : DepthFormat.None);
        }
    }

    private RenderTarget2D Make(int w, int h, DepthFormat depth)
    {
        if (format != SurfaceFormat.Color)
        {
            // Half floats keep the faint outer halo free of banding; a device without them gets 8-bit levels.
            try { return new RenderTarget2D(device, w, h, false, format, depth, 0, RenderTargetUsage.PreserveContents); }
            catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
            {
                Vesmerine.Runtime.Debug.LogWarning($"bloom: half-float targets unavailable ({e.Message}); using 8-bit");
                format = SurfaceFormat.Color;
            }
        }
        return new RenderTarget2D(device, w, h, false, SurfaceFormat.Color, depth, 0, RenderTargetUsage.PreserveContents);
    }

    private static short[] BuildIndices()
    {
        var r = new short[24];
        for (int q = 0, v = 0; q < 24; q += 6, v += 4)
        {
            r[q] = (short)v; r[q + 1] = (short)(v + 1); r[q + 2] = (short)(v + 2);
            r[q + 3] = (short)(v + 1); r[q + 4] = (short)(v + 3); r[q + 5] = (short)(v + 2);
        }
        return r;
    }

    private void DisposeLevels()
    {
        for (int i = 0; i < Levels; i++) { levels[i]?.Dispose(); levels[i] = null; }
    }

    public void Dispose()
    {
        DisposeLevels();
        fx.Dispose();
    }
}
