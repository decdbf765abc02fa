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
        var pos = newPos;
        var nrm = normals;
        int cellsX = xmax - 1, cellsY = ymax - 1, w = xmax;
        int faceCount = 2 * cellsX * cellsY;
        if (_faceNormals == null || _faceNormals.Length != faceCount) _faceNormals = new Vector3[faceCount];
        var face = _faceNormals;

        // Face normals of both triangles of every cell, (a, a + w, a + w + 1) and (a + w + 1, a + 1, a),
        // unnormalised so that each counts by its area.
        for (int y = 0, f = 0; y < cellsY; y++)
        {
            for (int x = 0; x < cellsX; x++, f += 2)
            {
                int a = x + y * w;
                Vector3 p00 = pos[a], p10 = pos[a + 1], p01 = pos[a + w], p11 = pos[a + w + 1];
                face[f] = Vector3.Cross(p01 - p00, p11 - p00);
                face[f + 1] = Vector3.Cross(p10 - p11, p00 - p11);
            }
        }

        // Each vertex gathers the six triangles around it (fewer on the border).
        for (int y = 0; y < ymax; y++)
        {
            for (int x = 0; x < xmax; x++)
            {
                Vector3 n = Vector3.Zero;
                bool right = x < cellsX, left = x > 0, up = y < cellsY, down = y > 0;
                if (up && right) { int f = 2 * (x + y * cellsX); n += face[f] + face[f + 1]; }
                if (up && left) n += face[2 * (x - 1 + y * cellsX) + 1];
                if (down && right) n += face[2 * (x + (y - 1) * cellsX)];
                if (down && left) { int f = 2 * (x - 1 + (y - 1) * cellsX); n += face[f] + face[f + 1]; }

                float len2 = n.LengthSquared();
                // A vertex whose triangles have all collapsed has no direction of its own: face the viewer.
                if (!(len2 > 1e-30f)) n = new Vector3(0f, 0f, -1f);
                else
                {
                    n /= MathF.Sqrt(len2);
                    if (n.Z > 0f) n.Z = -n.Z;
                }
                nrm[x + y * w] = n;
            }
        }
        shapeVersion++;
        CalculateRefractions();
    }

    private Vector3[] _faceNormals;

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
