using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;

namespace Vesmerine.Desktop.Rendering;

/// <summary>
/// The glow of bright light. Light is drawn once into <see cref="Layer"/> (the target's size, with its own depth
/// buffer); <see cref="Finish"/> halves it level by level with four bilinear taps and adds the levels back up
/// from the smallest, so each level gives a wider, softer halo. The layer and its glow are then added over the
/// picture. Fixed-function only: each tap is a textured quad added with a weight. Drawing light into the layer
/// instead of twice (on the picture and again for the glow) matters to software rasterisers, which pay per
/// triangle.
/// </summary>
internal sealed class Bloom : IDisposable
{
    private const int Levels = 5;
    private readonly GraphicsDevice device;
    private readonly BasicEffect fx;
    private RenderTarget2D layer;
    private readonly RenderTarget2D[] levels = new RenderTarget2D[Levels];
    private readonly VertexPositionColorTexture[] taps = new VertexPositionColorTexture[16];
    private static readonly short[] TapIndices = BuildIndices();
    internal static readonly BlendState Add = new()
    {
        ColorSourceBlend = Blend.One, ColorDestinationBlend = Blend.One,
        AlphaSourceBlend = Blend.Zero, AlphaDestinationBlend = Blend.One,
    };
    private static readonly RasterizerState NoCull = new() { CullMode = CullMode.None };
    private int width, height;
    private SurfaceFormat format = SurfaceFormat.HalfVector4;

    /// <summary>How much of each smaller level is added to the one above it.</summary>
    public float Spread = 0.9f;
    /// <summary>
    /// Light added as a tight halo (half size) and as the wide one (quarter size and below), as fractions of the
    /// light drawn (the wide level holds the sum of the levels below it, divided here by their weights).
    /// </summary>
    private const float Tight = 0.45f, Wide = 2.2f;

    public Bloom(GraphicsDevice device)
    {
        this.device = device;
        fx = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    public RenderTarget2D Layer => layer;

    /// <summary>Binds the cleared light layer for a target of <paramref name="w"/> × <paramref name="h"/> pixels.</summary>
    public void Begin(int w, int h)
    {
        Ensure(Math.Max(1, w), Math.Max(1, h));
        device.SetRenderTarget(layer);
        device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer, XColor.Transparent, 1f, 0);
    }

    /// <summary>Blurs the layer into the glow levels (call after the light is drawn, before binding the target).</summary>
    public void Finish()
    {
        device.BlendState = Add;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = NoCull;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        for (int i = 0; i < Levels; i++)
        {
            device.SetRenderTarget(levels[i]);
            device.Clear(XColor.Transparent);
            Taps(i == 0 ? layer : levels[i - 1], 1f, 0.25f);
        }
        for (int i = Levels - 2; i >= 1; i--)
        {
            device.SetRenderTarget(levels[i]);
            Taps(levels[i + 1], 0.5f, 0.25f * Spread);
        }
        // The half-size level becomes the whole glow: itself scaled to the tight halo (by the blend factor) plus
        // the wide halo, so the picture gets one glow quad.
        float sum = 0, w = 1;
        for (int i = 1; i < Levels; i++) { sum += w; w *= Spread; }
        device.SetRenderTarget(levels[0]);
        device.BlendState = KeepScaled;
        Taps(levels[1], 0.5f, 0.25f * Wide / sum);
    }

    // The blend factor belongs to the state: the device's own is overwritten whenever a state is applied.
    private static readonly BlendState KeepScaled = new()
    {
        ColorSourceBlend = Blend.One, ColorDestinationBlend = Blend.BlendFactor,
        AlphaSourceBlend = Blend.Zero, AlphaDestinationBlend = Blend.One,
        BlendFactor = new XColor(Tight, Tight, Tight, Tight),
    };

    /// <summary>Adds the layer (when <paramref name="withLayer"/>) and its glow over the bound target.</summary>
    public void Composite(bool withLayer, float strength)
    {
        device.BlendState = Add;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = NoCull;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        if (withLayer) Quad(layer, 1f);
        Quad(levels[0], strength);
    }

    private void Quad(Texture2D src, float weight)
    {
        var c = new XColor(weight, weight, weight, weight);
        taps[0] = new VertexPositionColorTexture(new Vector3(-1, 1, 0), c, new Vector2(0, 0));
        taps[1] = new VertexPositionColorTexture(new Vector3(1, 1, 0), c, new Vector2(1, 0));
        taps[2] = new VertexPositionColorTexture(new Vector3(-1, -1, 0), c, new Vector2(0, 1));
        taps[3] = new VertexPositionColorTexture(new Vector3(1, -1, 0), c, new Vector2(1, 1));
        Draw(src, 1);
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
        Draw(src, 4);
    }

    private void Draw(Texture2D src, int quads)
    {
        fx.Texture = src;
        foreach (var pass in fx.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, taps, 0, quads * 4, TapIndices, 0, quads * 2);
        }
    }

    private void Ensure(int w, int h)
    {
        if (w == width && h == height && layer != null) return;
        DisposeTargets();
        width = w; height = h;
        // The light layer saturates like the screen would; the glow levels keep the faint halo free of banding.
        layer = new RenderTarget2D(device, w, h, false, SurfaceFormat.Color, DepthFormat.Depth24, 0, RenderTargetUsage.PreserveContents);
        for (int i = 0; i < Levels; i++) levels[i] = Make(Math.Max(1, w >> (i + 1)), Math.Max(1, h >> (i + 1)));
    }

    private RenderTarget2D Make(int w, int h)
    {
        if (format != SurfaceFormat.Color)
        {
            try { return new RenderTarget2D(device, w, h, false, format, DepthFormat.None, 0, RenderTargetUsage.PreserveContents); }
            catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
            {
                Vesmerine.Runtime.Debug.LogWarning($"bloom: half-float targets unavailable ({e.Message}); using 8-bit");
                format = SurfaceFormat.Color;
            }
        }
        return new RenderTarget2D(device, w, h, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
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

    private void DisposeTargets()
    {
        layer?.Dispose(); layer = null;
        for (int i = 0; i < Levels; i++) { levels[i]?.Dispose(); levels[i] = null; }
    }

    public void Dispose()
    {
        DisposeTargets();
        fx.Dispose();
    }
}
