using System.Numerics;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime;

public partial class Slimer
{
    public float refractionLevel;
    /// <summary>The texture coordinates were last computed with a non-zero level.</summary>
    public bool isRefractionChanged;
    public SpecialEffect specialEffect;
    /// <summary>Local rotation of the key light; turned by <see cref="SpecialEffect.LightRotate"/>.</summary>
    public Quaternion slimelightRotation = Quaternion.Identity;

    public bool overrideTextureHue;
    public Color textureOverrideColor;
    public bool lastOverrideTextureHue;
    public Color lastTextureOverrideColor;

    /// <summary>The material's main texture as the recipe loaded it; the component sets it before <see cref="Init"/>.</summary>
    public Texture2D mainTexture;
    /// <summary>The slime's own copy of the main texture, made by <see cref="Init"/>; recolouring writes into it.</summary>
    public Texture2D slimeTexture;
    /// <summary>Working pixels of the texture, in the texture's row order.</summary>
    public Color32[] reusablePixels;
    /// <summary>The texture's colours before any recolouring, as (hue, saturation, value).</summary>
    public Vector3[] defaultHSVs;
    public float defaultTextureHue;
    public float currentTextureHue;

    /// <summary>Recomputes the normals of the drawn shape so they all face the viewer, then the refraction.</summary>
    public void RecalcNormals()
    {
        int cellsX = xmax - 1, cellsY = ymax - 1;
        int faceCount = 2 * cellsX * cellsY;
        if (_faceNormals == null || _faceNormals.Length != faceCount) _faceNormals = new Vector3[faceCount];
        VertexNormals(newPos, _faceNormals, normals, xmax, ymax);
        SmoothNormals();
        shapeVersion++;
        CalculateRefractions();
    }

    /// <summary>
    /// The mesh's standard normals: both triangles of every cell, (a, a + w, a + w + 1) and (a + w + 1, a + 1, a),
    /// unnormalised so each counts by its area, summed at each vertex over the six around it (fewer on the border).
    /// </summary>
    private static unsafe void VertexNormals(Vector3[] positions, Vector3[] faces, Vector3[] normalsOut, int w, int h)
    {
        int cellsX = w - 1, cellsY = h - 1;
        fixed (Vector3* pos = positions, face = faces, nrm = normalsOut)
        {
            for (int y = 0; y < cellsY; y++)
            {
                Vector3* row = pos + y * w, f = face + 2 * y * cellsX;
                for (int x = 0; x < cellsX; x++, f += 2)
                {
                    Vector3 p00 = row[x], p10 = row[x + 1], p01 = row[x + w], p11 = row[x + w + 1];
                    f[0] = Vector3.Cross(p01 - p00, p11 - p00);
                    f[1] = Vector3.Cross(p10 - p11, p00 - p11);
                }
            }
            for (int y = 0; y < h; y++)
            {
                bool up = y < cellsY, down = y > 0;
                Vector3* above = face + 2 * y * cellsX, below = face + 2 * (y - 1) * cellsX, o = nrm + y * w;
                for (int x = 0; x < w; x++)
                {
                    Vector3 n = Vector3.Zero;
                    bool right = x < cellsX, left = x > 0;
                    if (up && right) n += above[2 * x] + above[2 * x + 1];
                    if (up && left) n += above[2 * x - 1];
                    if (down && right) n += below[2 * x];
                    if (down && left) n += below[2 * x - 2] + below[2 * x - 1];
                    float len2 = n.LengthSquared();
                    // A vertex whose triangles have all collapsed has no direction of its own: face the viewer.
                    if (!(len2 > 1e-30f)) n = new Vector3(0f, 0f, -1f);
                    else
                    {
                        n *= 1f / MathF.Sqrt(len2);
                        if (n.Z > 0f) n.Z = -n.Z;
                    }
                    o[x] = n;
                }
            }
        }
    }
    private Vector3[] _faceNormals, _normalScratch;
    private int[] _stickyCentres = Array.Empty<int>();
    private int _stickyFound;

    /// <summary>
    /// A sticky bubble's shaded dome: a bump of height (1 − r²/R²)⁴ out to R = <see cref="BubbleDomeCells"/> grid
    /// cells, steepest (<see cref="BubbleDomeSlope"/>) at R/√7, about 1.7 cells from the centre.
    /// </summary>
    public const float BubbleDomeCells = 4.5f, BubbleDomeSlope = 0.85f;
    private const int DomeReach = 5;

    /// <summary>
    /// Gives the mesh normals blurred over their neighbours (a binomial 5 × 5 kernel). The grid is fine enough that a
    /// sharp fold (a fast drag's crease, a sticky bubble's spike one cell wide) turns single rows of triangles almost
    /// edge-on, which shades as jagged dark facets; blurred unit normals shade the same shape as a soft slope. Only
    /// the shading changes: the simulation keeps its shape and its own normals.
    /// </summary>
    private void SmoothNormals()
    {
        var src = normals;
        var dst = shadedNormals;
        var tmp = _normalScratch;
        if (dst == null || dst.Length != src.Length) dst = shadedNormals = new Vector3[src.Length];
        if (tmp == null || tmp.Length != src.Length) tmp = _normalScratch = new Vector3[src.Length];
        int w = xmax, h = ymax;
        int sticky = FindStickyCentres();
        var centres = _stickyCentres;

        // A sticky bubble's spike and the skirt its springs pull up would bleed edge-on triangles into the blur;
        // its neighbourhood takes the surface's direction around it instead, and the dome below shades it.
        // The rows are blurred straight from the normals; the patched ones are blurred from a patched copy.
        var rowSource = src;
        if (sticky > 0)
        {
            Array.Copy(src, dst, src.Length);
            for (int k = 0; k < sticky; k++) FillAround(src, dst, centres[k]);
            rowSource = dst;
        }

        Blur(rowSource, tmp, dst, w, h);
        for (int k = 0; k < sticky; k++) AddDome(dst, centres[k]);
    }

    /// <summary>
    /// Rows of <paramref name="src"/> with the kernel (1, 4, 6, 4, 1) into <paramref name="tmp"/>, the border vertex
    /// repeated, then its columns the same way into <paramref name="dst"/>, divided by the kernel's weight. The
    /// sweeps run over the components as flat floats, several at a time. The result is a weighted mean of unit
    /// normals: it points the right way and is at most 1 long (shorter across a crease); the renderer normalises
    /// what it draws, so no square root is spent here.
    /// </summary>
    private static unsafe void Blur(Vector3[] src, Vector3[] tmp, Vector3[] dst, int w, int h)
    {
        int rowLen = 3 * w, lanes = Vector<float>.Count;
        var four = new Vector<float>(4f);
        var six = new Vector<float>(6f);
        const float Norm = 1f / 256f;
        var one = new Vector<float>(Norm);
        var fourN = new Vector<float>(4f * Norm);
        var sixN = new Vector<float>(6f * Norm);
        fixed (Vector3* sv = src, tv = tmp, dv = dst)
        {
            float* s = (float*)sv, t = (float*)tv, d = (float*)dv;
            for (int y = 0; y < h; y++)
            {
                float* r = s + y * rowLen, o = t + y * rowLen;
                // Two vertices at each end repeat the border; the middle is one vector expression.
                int j = 6;
                for (; j + lanes <= rowLen - 6; j += lanes)
                {
                    var v = Vector.Load(r + j - 6) + Vector.Load(r + j + 6) + four * (Vector.Load(r + j - 3) + Vector.Load(r + j + 3)) + six * Vector.Load(r + j);
                    v.Store(o + j);
                }
                for (; j < rowLen - 6; j++) o[j] = r[j - 6] + r[j + 6] + 4f * (r[j - 3] + r[j + 3]) + 6f * r[j];
                for (int x = 0; x < Math.Min(2, w); x++) RowEnd(r, o, x, w);
                for (int x = Math.Max(2, w - 2); x < w; x++) RowEnd(r, o, x, w);
            }
            for (int y = 0; y < h; y++)
            {
                int d1 = y > 0 ? y - 1 : y, d2 = y > 1 ? y - 2 : d1, u1 = y < h - 1 ? y + 1 : y, u2 = y < h - 2 ? y + 2 : u1;
                float* a2 = t + d2 * rowLen, a1 = t + d1 * rowLen, c = t + y * rowLen, b1 = t + u1 * rowLen, b2 = t + u2 * rowLen;
                float* o = d + y * rowLen;
                int j = 0;
                for (; j + lanes <= rowLen; j += lanes)
                {
                    var v = one * (Vector.Load(a2 + j) + Vector.Load(b2 + j)) + fourN * (Vector.Load(a1 + j) + Vector.Load(b1 + j)) + sixN * Vector.Load(c + j);
                    v.Store(o + j);
                }
                for (; j < rowLen; j++) o[j] = Norm * (a2[j] + b2[j] + 4f * (a1[j] + b1[j]) + 6f * c[j]);
            }
            // Every normal summed faces the viewer (z ≤ 0), so only a neighbourhood of edge-on ones can leave no
            // direction; it faces the viewer like a collapsed vertex.
            for (int i = 0, n = dst.Length; i < n; i++)
                if (!(dv[i].Z < -1e-6f)) dv[i] = new Vector3(0f, 0f, -1f);
        }
    }

    /// <summary>One of the two vertices at either end of a row, where the kernel repeats the border vertex.</summary>
    private static unsafe void RowEnd(float* r, float* o, int x, int w)
    {
        int l1 = x > 0 ? x - 1 : x, l2 = x > 1 ? x - 2 : l1, r1 = x < w - 1 ? x + 1 : x, r2 = x < w - 2 ? x + 2 : r1;
        for (int k = 0; k < 3; k++)
            o[3 * x + k] = r[3 * l2 + k] + r[3 * r2 + k] + 4f * (r[3 * l1 + k] + r[3 * r1 + k]) + 6f * r[3 * x + k];
    }

    /// <summary>Collects the centres of this frame's sticky bubbles; returns their count.</summary>
    private int FindStickyCentres()
    {
        var data = vecData;
        // Only sticky bubbles keep a centre; a recipe without them has none to look for, once the last is gone.
        if (data == null || !isStickyBubble && _stickyFound == 0) return 0;
        int n = 0;
        for (int c = 0; c < data.Length; c++)
        {
            if (data[c].childBubbles == null) continue;
            if (n == _stickyCentres.Length) Array.Resize(ref _stickyCentres, Math.Max(16, 2 * n));
            _stickyCentres[n++] = c;
        }
        return _stickyFound = n;
    }

    /// <summary>Sets the bubble's window to the mean direction of the normals just outside it.</summary>
    private void FillAround(Vector3[] src, Vector3[] dst, int c)
    {
        int w = xmax, h = ymax, cx = c % w, cy = c / w;
        int x0 = Math.Max(0, cx - DomeReach), x1 = Math.Min(w - 1, cx + DomeReach);
        int y0 = Math.Max(0, cy - DomeReach), y1 = Math.Min(h - 1, cy + DomeReach);
        var around = Vector3.Zero;
        for (int x = Math.Max(0, x0 - 1); x <= Math.Min(w - 1, x1 + 1); x++)
        {
            if (y0 > 0) around += src[x + (y0 - 1) * w];
            if (y1 < h - 1) around += src[x + (y1 + 1) * w];
        }
        for (int y = y0; y <= y1; y++)
        {
            if (x0 > 0) around += src[x0 - 1 + y * w];
            if (x1 < w - 1) around += src[x1 + 1 + y * w];
        }
        around = around.LengthSquared() > 1e-12f ? Vector3.Normalize(around) : new Vector3(0f, 0f, -1f);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                dst[x + y * w] = around;
    }

    /// <summary>
    /// A sticky bubble is a spike one cell wide in a shallow moat, which no smoothing turns into anything round; its
    /// neighbourhood is shaded as a smooth dome instead, the slopes of a Gaussian bump added to the surface's own,
    /// so the bubble catches the key light on one side like a drop of glossy air.
    /// </summary>
    private void AddDome(Vector3[] dst, int c)
    {
        var pos = newPos;
        int w = xmax, h = ymax, cx = c % w, cy = c / w;
        float radius = BubbleDomeCells * xSize / Math.Max(1, xmax - 1), inv = 1f / (radius * radius);
        // Height A·(1 − u)⁴ with u = r²/R² has the slope A·8r/R²·(1 − u)³, steepest at u = 1/7 where it is
        // A·8/(R·√7)·(6/7)³; the factor below gives that peak the wanted slope, per unit of offset.
        float k = BubbleDomeSlope / (MathF.Sqrt(1f / 7f) * MathF.Pow(6f / 7f, 3f)) / (radius * radius);
        Vector3 centre = pos[c];
        for (int y = Math.Max(0, cy - DomeReach); y <= Math.Min(h - 1, cy + DomeReach); y++)
        {
            for (int x = Math.Max(0, cx - DomeReach); x <= Math.Min(w - 1, cx + DomeReach); x++)
            {
                // Measured where the vertices are drawn, so the dome is round on screen.
                int i = x + y * w;
                float dx = pos[i].X - centre.X, dy = pos[i].Y - centre.Y;
                float u = (dx * dx + dy * dy) * inv;
                if (u >= 1f) continue;
                float e = 1f - u, g = k * e * e * e;
                var n = dst[i];
                // The surface's own slope, from a normal of any length (steeper than 78 degrees counts as 78).
                float flat = 1f / MathF.Max(0.2f * n.Length(), -n.Z);
                var m = new Vector3(n.X * flat + g * dx, n.Y * flat + g * dy, -1f);
                dst[i] = m * (1f / MathF.Sqrt(m.LengthSquared()));
            }
        }
    }

    /// <summary>Shifts the texture coordinates by the local slopes; with a level of 0 it stops after one last unshifted pass.</summary>
    public void CalculateRefractions()
    {
        if (refractionLevel == 0f && !isRefractionChanged) return;
        var pos = newPos;
        var uv = uvs;
        // A shift beyond a whole texture shows nothing more; the bound keeps any level's coordinates finite.
        float level = float.IsFinite(refractionLevel) ? refractionLevel : 0f, halfX = xSize / 2f, halfY = ySize / 2f;
        for (int y = 0; y < ymax; y++)
        {
            for (int x = 0; x < xmax; x++)
            {
                int i = x + y * xmax;
                Vector3 p = pos[i];
                float du = x > 0 ? Math.Clamp((p.Z - pos[i - 1].Z) * level, -4f, 4f) : 0f;
                float dv = y > 0 ? Math.Clamp((p.Z - pos[i - xmax].Z) * level, -4f, 4f) : 0f;
                uv[i] = new Vector2((p.X + halfX) / xSize - du, (p.Y + halfY) / ySize - dv);
            }
        }
        isRefractionChanged = refractionLevel != 0f;
        _meshUVs = uv;
        uvVersion++;
    }

    public void ApplySpecialEffects()
    {
        if (specialEffect != SpecialEffect.LightRotate) return;
        slimelightRotation = LightRotation(timeSinceStartup);
    }

    /// <summary>The key light's rotation at t seconds: it looks along (cos θ, sin θ, −0.05) with θ = (t mod 4) · π / 2.</summary>
    public static Quaternion LightRotation(float t)
    {
        float theta = (t % 4f) * MathF.PI / 2f;
        return LookRotation(new Vector3(MathF.Cos(theta), MathF.Sin(theta), -0.05f), Vector3.UnitY);
    }

    /// <summary>The rotation that turns +z onto <paramref name="forward"/> with +y as close to <paramref name="up"/> as it can be.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 f = Vector3.Normalize(forward);
        Vector3 r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f) r = Vector3.Cross(Vector3.UnitX, f).LengthSquared() > 1e-12f ? Vector3.Cross(Vector3.UnitX, f) : Vector3.UnitX;
        r = Vector3.Normalize(r);
        Vector3 u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    private void InitTexture()
    {
        slimeTexture = null;
        reusablePixels = null;
        defaultHSVs = null;
        var tex = mainTexture;
        if (tex == null) return;

        int count = tex.width * tex.height;
        reusablePixels = new Color32[count];
        var src = tex.pixels;
        for (int i = 0, b = 0; i < count; i++, b += 4)
            reusablePixels[i] = new Color32(src[b], src[b + 1], src[b + 2], src[b + 3]);
        defaultHSVs = GetPixelHSVs(reusablePixels);
        slimeTexture = new Texture2D(tex.width, tex.height, tex.pixels, tex.name)
        {
            filterMode = tex.filterMode,
            wrapMode = tex.wrapMode,
        };
        slimeTexture.Apply();
        defaultTextureHue = currentTextureHue = GetAverageHue(reusablePixels);
        if (overrideTextureHue) ChangeTextureHueSaturation(textureOverrideColor);
    }

    public static Vector3[] GetPixelHSVs(Color32[] pixels)
    {
        var hsv = new Vector3[pixels.Length];
        for (int i = 0; i < pixels.Length; i++)
        {
            Color.RGBToHSV(pixels[i], out float h, out float s, out float v);
            hsv[i] = new Vector3(h, s, v);
        }
        return hsv;
    }

    /// <summary>Hue of the colour whose red, green and blue are the means over all pixels; 0 for no pixels.</summary>
    public static float GetAverageHue(Color32[] pixels)
    {
        if (pixels.Length == 0) return 0f;
        long r = 0, g = 0, b = 0;
        for (int i = 0; i < pixels.Length; i++) { r += pixels[i].r; g += pixels[i].g; b += pixels[i].b; }
        float n = pixels.Length * 255f;
        Color.RGBToHSV(new Color(r / n, g / n, b / n, 1f), out float h, out _, out _);
        return h;
    }

    /// <summary>Recolours the slime's texture to an encoded target (hue, 2 · saturation − 1, 2 · value − 1).</summary>
    public void ChangeTextureHueSaturation(Color color)
    {
        Color.RGBToHSV(color, out float h, out float s, out float v);
        lastOverrideTextureHue = overrideTextureHue;
        lastTextureOverrideColor = textureOverrideColor;
        if (slimeTexture == null || reusablePixels == null) return;

        ChangeArrayHueSaturation(reusablePixels, h, 2f * s - 1f, 2f * v - 1f);
        var dst = slimeTexture.pixels;
        var px = reusablePixels;
        for (int i = 0, b = 0; i < px.Length; i++, b += 4)
        {
            dst[b] = px[i].r; dst[b + 1] = px[i].g; dst[b + 2] = px[i].b; dst[b + 3] = px[i].a;
        }
        slimeTexture.Apply();
        currentTextureHue = h;
    }

    /// <summary>
    /// Recolours pixels from <see cref="defaultHSVs"/>: hue −1 keeps each hue, saturation or value 0 keeps that
    /// component; otherwise the hue turns by (hue − default hue) and saturation and value shift by the amounts given.
    /// </summary>
    public void ChangeArrayHueSaturation(Color32[] pixels, float hue, float saturation, float value)
    {
        var hsv = defaultHSVs;
        int hsvCount = hsv?.Length ?? 0;
        if (pixels.Length != hsvCount)
            throw new ArgumentException("pixels array size differs from defaultHSVs (" + pixels.Length + " != " + hsvCount + ")");

        float shift = hue - defaultTextureHue;
        if (shift > 1f) shift -= 1f;
        if (shift < 0f) shift += 1f;
        bool keepHue = hue == -1f, keepSat = saturation == 0f, keepVal = value == 0f;
        for (int i = 0; i < pixels.Length; i++)
        {
            Vector3 d = hsv[i];
            float h = d.X, s = d.Y, v = d.Z;
            if (!keepHue) { h = (shift + h) % 1f; if (h < 0f) h += 1f; }
            if (!keepSat) s = Mathf.Clamp(s + saturation, 0f, 1f);
            if (!keepVal) v = Mathf.Clamp(v + value, 0f, 1f);
            Color c = Color.HSVToRGB(h, s, v);
            c.a = 1f;
            pixels[i] = c;
        }
    }

    /// <summary>The encoded recolouring target for (h, s, v): the colour with HSV (h, (s + 1) / 2, (v + 1) / 2).</summary>
    public static Color ConvertSlimeTextureHSVToColor(float h, float s, float v) =>
        Color.HSVToRGB(h, (s + 1f) / 2f, (v + 1f) / 2f);
}
