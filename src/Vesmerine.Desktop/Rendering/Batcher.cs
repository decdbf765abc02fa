using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Vesmerine.Desktop.Rendering;

/// <summary>
/// Collects textured, coloured triangles in screen pixels (top-left origin) and draws them in as
/// few calls as texture and clip changes allow. Colours are premultiplied; so are textures.
/// FontStashSharp draws its glyph quads through the same batch.
/// </summary>
internal sealed class Batcher : IFontStashRenderer2
{
    private readonly GraphicsDevice device;
    private readonly BasicEffect effect;
    private VertexPositionColorTexture[] verts = new VertexPositionColorTexture[4096 * 4];
    private short[] indices;
    private int vertCount, indexCount;
    private XTexture texture;
    private Rectangle? scissor;
    private readonly RasterizerState scissorOn = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    private readonly RasterizerState scissorOff = new() { ScissorTestEnable = false, CullMode = CullMode.None };
    public readonly XTexture White;
    public int DrawCalls { get; private set; }

    public Batcher(GraphicsDevice device)
    {
        this.device = device;
        effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        indices = new short[verts.Length / 4 * 6];
        for (int q = 0, v = 0; q < indices.Length; q += 6, v += 4)
        {
            indices[q] = (short)v; indices[q + 1] = (short)(v + 1); indices[q + 2] = (short)(v + 2);
            indices[q + 3] = (short)(v + 1); indices[q + 4] = (short)(v + 3); indices[q + 5] = (short)(v + 2);
        }
        White = new XTexture(device, 1, 1);
        White.SetData(new[] { XColor.White });
    }

    public GraphicsDevice GraphicsDevice => device;

    public void Begin()
    {
        DrawCalls = 0;
        var vp = device.Viewport;
        effect.World = Matrix.Identity;
        effect.View = Matrix.Identity;
        effect.Projection = Matrix.CreateOrthographicOffCenter(0, vp.Width, vp.Height, 0, -1, 1);
        scissor = null;
        texture = null;
    }

    /// <summary>Clips what follows to a rectangle in screen pixels (top-left origin), or stops clipping.</summary>
    public void SetClip(Rectangle? r)
    {
        if (r == scissor) return;
        Flush();
        scissor = r;
    }

    private void Use(XTexture t)
    {
        t ??= White;
        if (t != texture) { Flush(); texture = t; }
    }

    /// <summary>A quad: corners in the order top-left, top-right, bottom-left, bottom-right.</summary>
    public void Quad(XTexture t, Vector2 tl, Vector2 tr, Vector2 bl, Vector2 br, Vector2 uvTL, Vector2 uvBR, XColor c)
    {
        Use(t);
        if (vertCount + 4 > verts.Length) Flush();
        verts[vertCount++] = new VertexPositionColorTexture(new Vector3(tl, 0), c, uvTL);
        verts[vertCount++] = new VertexPositionColorTexture(new Vector3(tr, 0), c, new Vector2(uvBR.X, uvTL.Y));
        verts[vertCount++] = new VertexPositionColorTexture(new Vector3(bl, 0), c, new Vector2(uvTL.X, uvBR.Y));
        verts[vertCount++] = new VertexPositionColorTexture(new Vector3(br, 0), c, uvBR);
        indexCount += 6;
    }

    /// <summary>A quad with its own texture coordinate per corner (order as <see cref="Quad"/>).</summary>
    public void QuadUV(XTexture t, Vector2 tl, Vector2 tr, Vector2 bl, Vector2 br, Vector2 uvtl, Vector2 uvtr, Vector2 uvbl, Vector2 uvbr, XColor c)
    {
        Use(t);
        if (vertCount + 4 > verts.Length) Flush();
        verts[vertCount++] = new VertexPositionColorTexture(new Vector3(tl, 0), c, uvtl);
        verts[vertCount++] = new VertexPositionColorTexture(new Vector3(tr, 0), c, uvtr);
        verts[vertCount++] = new VertexPositionColorTexture(new Vector3(bl, 0), c, uvbl);
        verts[vertCount++] = new VertexPositionColorTexture(new Vector3(br, 0), c, uvbr);
        indexCount += 6;
    }

    /// <summary>A triangle, sent as a degenerate quad so that one index pattern serves both.</summary>
    public void Triangle(XTexture t, Vector2 a, Vector2 b, Vector2 c, Vector2 uva, Vector2 uvb, Vector2 uvc, XColor col) =>
        QuadUV(t, a, b, c, c, uva, uvb, uvc, uvc, col);

    public void DrawQuad(XTexture t, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        Use(t);
        if (vertCount + 4 > verts.Length) Flush();
        verts[vertCount++] = topLeft; verts[vertCount++] = topRight; verts[vertCount++] = bottomLeft; verts[vertCount++] = bottomRight;
        indexCount += 6;
    }

    /// <summary>Whole quads already in screen pixels, four vertices each (order as <see cref="Quad"/>).</summary>
    public void Quads(XTexture t, ReadOnlySpan<VertexPositionColorTexture> quads)
    {
        Use(t);
        int i = 0;
        while (i < quads.Length)
        {
            if (vertCount + 4 > verts.Length) Flush();
            int n = Math.Min((verts.Length - vertCount) & ~3, (quads.Length - i) & ~3);
            if (n <= 0) break;
            quads.Slice(i, n).CopyTo(verts.AsSpan(vertCount));
            vertCount += n; indexCount += n / 4 * 6; i += n;
        }
    }

    public void Flush()
    {
        if (vertCount == 0) return;
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        if (scissor is { } r)
        {
            // Clip rectangles count from the viewport's corner; the scissor counts from the target's.
            var vp = device.Viewport.Bounds;
            device.ScissorRectangle = Rectangle.Intersect(new Rectangle(r.X + vp.X, r.Y + vp.Y, r.Width, r.Height), vp);
            device.RasterizerState = scissorOn;
        }
        else device.RasterizerState = scissorOff;
        effect.Texture = texture ?? White;
        foreach (var pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, verts, 0, vertCount, indices, 0, indexCount / 3);
        }
        DrawCalls++;
        vertCount = 0; indexCount = 0;
    }
}
