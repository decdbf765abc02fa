namespace Vesmerine.Runtime;

public enum FilterMode { Point, Bilinear }
public enum TextureWrapMode { Clamp, Repeat }

/// <summary>
/// A picture held as RGBA8 pixels with straight (not premultiplied) alpha, row 0 at the top.
/// The desktop host uploads it again whenever <see cref="version"/> changes.
/// </summary>
public sealed class Texture2D
{
    public string name = "";
    public readonly int width, height;
    public readonly byte[] pixels;
    public FilterMode filterMode = FilterMode.Bilinear;
    public TextureWrapMode wrapMode = TextureWrapMode.Clamp;
    /// <summary>Bumped by <see cref="Apply"/>; the renderer compares it with what it uploaded.</summary>
    public int version;
    /// <summary>Slot for the host's GPU copy; the runtime never reads it.</summary>
    public object nativeHandle;

    public Texture2D(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024)
            throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height} is out of range");
        this.width = width; this.height = height; this.name = name ?? "";
        pixels = new byte[width * height * 4];
    }

    public Texture2D(int width, int height, byte[] rgba, string name = "") : this(width, height, name)
    {
        if (rgba.Length != pixels.Length) throw new ArgumentException("pixel buffer does not match the size");
        Buffer.BlockCopy(rgba, 0, pixels, 0, rgba.Length);
    }

    /// <summary>Pixel at column x, row y counted from the top.</summary>
    public Color32 GetPixel32(int x, int y)
    {
        x = Mathf.Clamp(x, 0, width - 1); y = Mathf.Clamp(y, 0, height - 1);
        int i = (y * width + x) * 4;
        return new Color32(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void SetPixel32(int x, int y, Color32 c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        int i = (y * width + x) * 4;
        pixels[i] = c.r; pixels[i + 1] = c.g; pixels[i + 2] = c.b; pixels[i + 3] = c.a;
    }

    public Color GetPixel(int x, int y) => GetPixel32(x, y);
    public void SetPixel(int x, int y, Color c) => SetPixel32(x, y, c);

    /// <summary>Bilinear sample at texture coordinates (u, v), v = 0 at the bottom as meshes use it.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float fx = u * width - 0.5f, fy = (1f - v) * height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        Color a = Sample(x0, y0), b = Sample(x0 + 1, y0), c = Sample(x0, y0 + 1), d = Sample(x0 + 1, y0 + 1);
        return Color.LerpUnclamped(Color.LerpUnclamped(a, b, tx), Color.LerpUnclamped(c, d, tx), ty);
    }

    private Color Sample(int x, int y)
    {
        if (wrapMode == TextureWrapMode.Repeat) { x = ((x % width) + width) % width; y = ((y % height) + height) % height; }
        return GetPixel32(x, y);
    }

    /// <summary>Marks the pixels changed so the host uploads them before the next draw.</summary>
    public void Apply() { version++; changedRow0 = 0; changedRow1 = height - 1; }

    /// <summary>
    /// Marks only rows <paramref name="row0"/> to <paramref name="row1"/> changed, so a picture painted a little at a
    /// time is not uploaded whole every frame. Bands marked before the host uploads are merged.
    /// </summary>
    public void ApplyRows(int row0, int row1)
    {
        row0 = Math.Clamp(row0, 0, height - 1); row1 = Math.Clamp(row1, 0, height - 1);
        if (changedRow1 < changedRow0) { changedRow0 = row0; changedRow1 = row1; }
        else { changedRow0 = Math.Min(changedRow0, row0); changedRow1 = Math.Max(changedRow1, row1); }
        version++;
    }

    /// <summary>The rows changed since the host's last upload (none when the second is below the first).</summary>
    public int changedRow0, changedRow1 = -1;

    /// <summary>Called by the host after an upload.</summary>
    public void Uploaded() { changedRow0 = 0; changedRow1 = -1; }
}

/// <summary>A region of a texture drawn as a UI image or a 2-D sprite.</summary>
public sealed class Sprite
{
    public string name;
    public Texture2D texture;
    /// <summary>Region in texture pixels: x, y from the top-left, width, height.</summary>
    public float x, y, width, height;
    /// <summary>Pivot as a fraction of the region, (0, 0) bottom-left.</summary>
    public System.Numerics.Vector2 pivot = new(0.5f, 0.5f);
    public float pixelsPerUnit = 100f;
    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public System.Numerics.Vector4 border;

    public Sprite(Texture2D texture, string name = null)
    {
        this.texture = texture; this.name = name ?? texture?.name ?? "";
        if (texture != null) { width = texture.width; height = texture.height; }
    }

    public static Sprite Create(Texture2D texture, float x, float y, float w, float h, System.Numerics.Vector2 pivot, float ppu = 100f) =>
        new(texture) { x = x, y = y, width = w, height = h, pivot = pivot, pixelsPerUnit = ppu };

    public System.Numerics.Vector2 size => new(width, height);
}
