using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;

namespace Vesmerine.Desktop.Rendering;

/// <summary>
/// The glow of bright light. Light is drawn into <see cref="Layer"/>, a copy of the target at a quarter of its size
/// with its own depth buffer; <see cref="Finish"/> spreads it into a level half that size with one pass of taps in
/// three rings, a soft wide halo. The layer (a tight halo) and the level are then added over the picture, where the light itself is
/// drawn at full size. Fixed-function only: each tap is a textured quad added with a weight. Every pass that reads
/// what the one before it drew makes a software rasteriser wait for that pass to finish, so the glow is kept to
/// two such passes, both small.
/// </summary>
internal sealed class Bloom : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly BasicEffect fx;
    private RenderTarget2D layer, halo;
    private readonly VertexPositionColorTexture[] taps = new VertexPositionColorTexture[4 * Rings];
    private static readonly short[] TapIndices = BuildIndices();
    internal static readonly BlendState Add = new()
    {
        ColorSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.One,
        AlphaSourceBlend = Blend.Zero,
        AlphaDestinationBlend = Blend.One,
    };
    private static readonly RasterizerState NoCull = new() { CullMode = CullMode.None };
    private int width, height;
    private SurfaceFormat format = SurfaceFormat.HalfVector4;

    /// <summary>The light layer is the target's size divided by this; the wide halo is half the layer.</summary>
    public const int Downscale = 4;
    /// <summary>Light added as a tight halo (the layer) and as the wide one, as fractions of the light drawn.</summary>
    private const float Tight = 0.5f, Wide = 1.8f;

    // The wide halo's taps, in texels of the layer: rings close in, further out and far out, weights summing to 1.
    private const int Rings = 20;
    private static readonly (float x, float y, float w)[] Kernel = BuildKernel();

    public Bloom(GraphicsDevice device)
    {
        this.device = device;
        fx = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    public RenderTarget2D Layer => layer;

    /// <summary>Binds the cleared light layer for a target of <paramref name="w"/> × <paramref name="h"/> pixels.</summary>
    public void Begin(int w, int h)
    {
        Ensure(Math.Max(1, w / Downscale), Math.Max(1, h / Downscale));
        device.SetRenderTarget(layer);
        device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer, XColor.Transparent, 1f, 0);
    }

    /// <summary>Spreads the layer into the wide halo (call after the light is drawn, before binding the target).</summary>
    public void Finish()
    {
        device.BlendState = Add;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = NoCull;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        device.SetRenderTarget(halo);
        device.Clear(XColor.Transparent);
        float du = 1f / layer.Width, dv = 1f / layer.Height;
        for (int k = 0; k < Kernel.Length; k++)
        {
            var (x, y, w) = Kernel[k];
            SetQuad(k, x * du, y * dv, w);
        }
        Draw(layer, Kernel.Length);
    }

    // The blend factor belongs to the state: the device's own is overwritten whenever a state is applied.
    private static readonly BlendState KeepScaled = new()
    {
        ColorSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.BlendFactor,
        AlphaSourceBlend = Blend.Zero,
        AlphaDestinationBlend = Blend.One,
        BlendFactor = new XColor(Tight, Tight, Tight, Tight),
    };

    /// <summary>Adds the tight and the wide halo over the bound target.</summary>
    public void Composite(float strength)
    {
        device.BlendState = Add;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = NoCull;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        SetQuad(0, 0, 0, Tight * strength);
        Draw(layer, 1);
        SetQuad(0, 0, 0, Wide * strength);
        Draw(halo, 1);
    }

    /// <summary>Full-target quad number <paramref name="q"/> sampling its source shifted by (ou, ov), weighted.</summary>
    private void SetQuad(int q, float ou, float ov, float weight)
    {
        var c = new XColor(weight, weight, weight, weight);
        int k = q * 4;
        taps[k] = new VertexPositionColorTexture(new Vector3(-1, 1, 0), c, new Vector2(ou, ov));
        taps[k + 1] = new VertexPositionColorTexture(new Vector3(1, 1, 0), c, new Vector2(1 + ou, ov));
        taps[k + 2] = new VertexPositionColorTexture(new Vector3(-1, -1, 0), c, new Vector2(ou, 1 + ov));
        taps[k + 3] = new VertexPositionColorTexture(new Vector3(1, -1, 0), c, new Vector2(1 + ou, 1 + ov));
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

    private static (float, float, float)[] BuildKernel()
    {
        // Four taps a texel out, eight three texels out and eight seven out (turned half a step): a falloff that
        // reads smooth once the bilinear taps blend.
        var k = new (float, float, float)[Rings];
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.PI / 4 + i * MathF.PI / 2;
            k[i] = (MathF.Cos(a), MathF.Sin(a), 0.34f / 4);
        }
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4, b = a + MathF.PI / 8;
            k[4 + i] = (MathF.Cos(a) * 3f, MathF.Sin(a) * 3f, 0.38f / 8);
            k[12 + i] = (MathF.Cos(b) * 7f, MathF.Sin(b) * 7f, 0.28f / 8);
        }
        return k;
    }

    private void Ensure(int w, int h)
    {
        if (w == width && h == height && layer != null) return;
        DisposeTargets();
        width = w; height = h;
        // The light layer saturates like the screen would; the halo keeps its faint edge free of banding.
        layer = new RenderTarget2D(device, w, h, false, SurfaceFormat.Color, DepthFormat.Depth24, 0, RenderTargetUsage.PreserveContents);
        halo = Make(Math.Max(1, w / 2), Math.Max(1, h / 2));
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
        var r = new short[Rings * 6];
        for (int q = 0, v = 0; q < r.Length; q += 6, v += 4)
        {
            r[q] = (short)v; r[q + 1] = (short)(v + 1); r[q + 2] = (short)(v + 2);
            r[q + 3] = (short)(v + 1); r[q + 4] = (short)(v + 3); r[q + 5] = (short)(v + 2);
        }
        return r;
    }

    private void DisposeTargets()
    {
        layer?.Dispose(); layer = null;
        halo?.Dispose(); halo = null;
    }

    public void Dispose()
    {
        DisposeTargets();
        fx.Dispose();
    }
}
