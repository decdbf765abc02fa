using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;

namespace Vesmerine.Desktop.Rendering;

/// <summary>
/// The glow of bright light. Light is drawn into a layer, a copy of the target at a quarter of its size with its
/// own depth buffer; the layer is spread into a level half that size with one pass of taps in three rings, a soft
/// wide halo. The layer (a tight halo) and the level are then added over the picture, where the light itself is
/// drawn at full size. Fixed-function only: each tap is a textured quad added with a weight.
/// A software rasteriser draws in the background, but reading a target drawn in the same frame makes it wait for
/// all that was sent before; that wait was a third of a big show's frame. So every read is of a target finished
/// in an earlier frame: the layer and the halo are kept twice, the halo is spread from the last frame's layer and
/// the picture gets the last frame's layer and halo. The glow trails the light by a frame (two for the wide halo),
/// which at 60 frames a second is not seen; a layer or halo that was not drawn in the frame before is not used.
/// </summary>
internal sealed class Bloom : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly BasicEffect fx;
    private readonly RenderTarget2D[] layers = new RenderTarget2D[2], halos = new RenderTarget2D[2];
    // The frame each target was last drawn in (long.MinValue: never, or lost to a resize).
    private readonly long[] layerDrawn = { long.MinValue, long.MinValue }, haloDrawn = { long.MinValue, long.MinValue };
    private long frame;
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

    /// <summary>The layer this frame's light is drawn into.</summary>
    public RenderTarget2D Layer => layers[frame & 1];

    /// <summary>
    /// Binds the cleared light layer of frame <paramref name="frameNumber"/> (one number per drawn frame, rising)
    /// for a target of <paramref name="w"/> × <paramref name="h"/> pixels.
    /// </summary>
    public void Begin(int w, int h, long frameNumber)
    {
        frame = frameNumber;
        Ensure(Math.Max(1, w / Downscale), Math.Max(1, h / Downscale));
        device.SetRenderTarget(Layer);
        device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer, XColor.Transparent, 1f, 0);
        layerDrawn[frame & 1] = frame;
    }

    private bool LastLayerReady => layerDrawn[(frame - 1) & 1] == frame - 1;
    private bool LastHaloReady => haloDrawn[(frame - 1) & 1] == frame - 1;

    /// <summary>
    /// Spreads the last frame's layer into this frame's wide halo (call after the light is drawn, before binding
    /// the target); nothing when there was no layer in the last frame.
    /// </summary>
    public void Finish()
    {
        if (!LastLayerReady) return;
        var layer = layers[(frame - 1) & 1];
        device.BlendState = Add;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = NoCull;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        device.SetRenderTarget(halos[frame & 1]);
        device.Clear(XColor.Transparent);
        haloDrawn[frame & 1] = frame;
        float du = 1f / layer.Width, dv = 1f / layer.Height;
        for (int k = 0; k < Kernel.Length; k++)
        {
            var (x, y, w) = Kernel[k];
            SetQuad(k, x * du, y * dv, w);
        }
        Draw(layer, Kernel.Length);
    }

    /// <summary>Adds the last frame's tight and wide halo over the bound target.</summary>
    public void Composite(float strength)
    {
        bool tight = LastLayerReady, wide = LastHaloReady;
        if (!tight && !wide) return;
        device.BlendState = Add;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = NoCull;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        if (tight)
        {
            SetQuad(0, 0, 0, Tight * strength);
            Draw(layers[(frame - 1) & 1], 1);
        }
        if (wide)
        {
            SetQuad(0, 0, 0, Wide * strength);
            Draw(halos[(frame - 1) & 1], 1);
        }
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
        if (w == width && h == height && layers[0] != null) return;
        DisposeTargets();
        width = w; height = h;
        for (int i = 0; i < 2; i++)
        {
            // The light layer saturates like the screen would; the halo keeps its faint edge free of banding.
            layers[i] = new RenderTarget2D(device, w, h, false, SurfaceFormat.Color, DepthFormat.Depth24, 0, RenderTargetUsage.PreserveContents);
            halos[i] = Make(Math.Max(1, w / 2), Math.Max(1, h / 2));
        }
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
        for (int i = 0; i < 2; i++)
        {
            layers[i]?.Dispose(); layers[i] = null;
            halos[i]?.Dispose(); halos[i] = null;
            // What a new target holds is not a frame's light.
            layerDrawn[i] = haloDrawn[i] = long.MinValue;
        }
    }

    public void Dispose()
    {
        DisposeTargets();
        fx.Dispose();
    }
}
