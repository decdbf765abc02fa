using System.Numerics;
using Vesmerine.Game.Games.ToyKit;
using Vesmerine.Game.Games.Variants;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Mirror;

/// <summary>
/// A fogged mirror wiped clean with the finger. The fog is a picture whose opacity is taken away where the wipe mask
/// is white; the wiped share of the glass is counted as the mask is drawn.
/// </summary>
public sealed class MirrorGame : VariantGame
{
    public const string Key = "MirrorGame";
    public static readonly int[] Defaults = { 0, 1, 1, 1 };

    public List<GameObject> mirrorLists = new();
    public List<Button> mirrorBtnLists = new();
    public GameObject CurrentGameObj;
    public Button againBtn;
    /// <summary>Radius of a wipe in texture coordinates of the glass.</summary>
    public float wipeRadius = 0.05f;
    public Color clearColor = Color.black;
    /// <summary>The sound source of the scene's backdrop, which squeaks while the glass is wiped.</summary>
    public AudioSource audio;
    /// <summary>The glass of each mirror (its rectangle is the mask's square) and the fog shown over it.</summary>
    public List<RectTransform> glassRects = new();
    /// <summary>For each mirror, the fog's tiles over its glass (row by row from the top).</summary>
    public List<RawImage[]> fogImages = new();
    /// <summary>Fog and glass pictures of each mirror, as drawn.</summary>
    public List<Texture2D> fogPictures = new(), glassPictures = new();
    public Text wipedText;
    /// <summary>
    /// The fog as shown: the current mirror's fog with the wiped parts taken away, at half the mask's resolution
    /// (the fog is soft). It may be split in tiles (each upload has a cost of its own, so one tile costs least).
    /// </summary>
    public readonly Texture2D[] wipeMaskTexture = new Texture2D[Tiles * Tiles];
    public const int ShownSize = WipeMask.Size / 2, Tiles = 1, TileSize = ShownSize / Tiles, Shrink = WipeMask.Size / ShownSize;

    public readonly WipeMask wipeMask = new();
    private readonly bool[] glassShape = new bool[WipeMask.Size * WipeMask.Size];
    private bool wiping, hadPoint;
    private Vector2 lastUv, lastScreen;
    private float rubbed;
    private int shownPercent = -1;
    private string[] percentTexts;
    private int fogOf = -1;

    protected override List<GameObject> Variants => mirrorLists;
    protected override List<Button> Buttons => mirrorBtnLists;
    protected override GameObject Current { get => CurrentGameObj; set => CurrentGameObj = value; }
    protected override string SaveKey => Key;
    protected override int[] DefaultLocks => Defaults;

    /// <summary>The wiped share of the current mirror's glass, 0 to 1.</summary>
    public float WipedFraction => wipeMask.WipedFraction;

    protected override void Start()
    {
        for (int t = 0; t < wipeMaskTexture.Length; t++) wipeMaskTexture[t] ??= new Texture2D(TileSize, TileSize, "MirrorFog" + t);
        var loc = LocalizationManager.GetInstance();
        string format = loc.GetValue("mirrorWiped") ?? "{0}%";
        percentTexts = new string[101];
        for (int i = 0; i <= 100; i++) percentTexts[i] = string.Format(format, i);
        base.Start();
        againBtn?.onClick.AddListener(() => { AudioManager.ClickSE(); ClearMask(); });
        ClearMask();
    }

    protected override void OnVariantShown()
    {
        int i = CurrentIndex;
        if (i < 0 || i == fogOf) return;
        fogOf = i;
        var glass = i < glassPictures.Count ? glassPictures[i] : null;
        if (glass != null)
        {
            var px = glass.pixels;
            for (int k = 0; k < glassShape.Length; k++) glassShape[k] = px[k * 4 + 3] >= 128;
            wipeMask.SetGlass(glassShape);
        }
        else wipeMask.SetGlass(null);
        for (int k = 0; k < fogImages.Count; k++)
            for (int t = 0; t < fogImages[k].Length; t++) fogImages[k][t].texture = k == i ? wipeMaskTexture[t] : null;
        ClearMask();
    }

    protected override void AfterVariantClick(int i) => ClearMask();

    /// <summary>Fogs the mirror over again.</summary>
    public void ClearMask()
    {
        wipeMask.Clear();
        Refresh();
    }

    protected override void Update()
    {
        if (ToyPointer.PressedOnToy()) { wiping = true; hadPoint = false; rubbed = 0; }
        if (wiping && !ToyPointer.Held)
        {
            wiping = false;
            hadPoint = false;
            if (audio != null && audio.isPlaying) audio.Stop();
        }
        if (wiping) WipeAt(ToyPointer.Screen);
    }

    /// <summary>One frame of wiping with the pointer at <paramref name="screen"/>: a disc, or a stroke from the last point on the glass.</summary>
    public void WipeAt(Vector2 screen)
    {
        if (!GlassUv(screen, out var uv))
        {
            // Off the glass nothing is drawn, and a return onto it starts a new stroke.
            hadPoint = false;
            return;
        }
        if (hadPoint) wipeMask.Segment(lastUv.X, lastUv.Y, uv.X, uv.Y, wipeRadius);
        else wipeMask.Disc(uv.X, uv.Y, wipeRadius);
        if (hadPoint) rubbed += Vector2.Distance(screen, lastScreen);
        hadPoint = true;
        lastUv = uv;
        lastScreen = screen;
        // The cloth squeaks while it moves over the glass.
        if (rubbed > 12f && audio != null && !audio.isPlaying)
        {
            rubbed = 0;
            AudioManager.instance?.PlaySoundByType(SE_Type.MirrorGame_擦镜子, audio, false);
        }
        Refresh();
    }

    /// <summary>The texture coordinates of a screen point on the current mirror's glass; false off the glass.</summary>
    public bool GlassUv(Vector2 screen, out Vector2 uv)
    {
        uv = default;
        int i = CurrentIndex;
        if (i < 0 || i >= glassRects.Count || glassRects[i] == null) return false;
        var rt = glassRects[i];
        var p = ToyPointer.ToLocal(rt, screen);
        var r = rt.rect;
        if (r.width <= 0 || r.height <= 0) return false;
        uv = new Vector2((p.X - r.x) / r.width, (p.Y - r.y) / r.height);
        return uv.X >= 0 && uv.X <= 1 && uv.Y >= 0 && uv.Y <= 1;
    }

    /// <summary>The fog's opacity at a pixel of the shown fog (row 0 at the top).</summary>
    public byte FogAlpha(int x, int y)
    {
        var tile = wipeMaskTexture[(y / TileSize) * Tiles + x / TileSize];
        return tile == null ? (byte)0 : tile.pixels[((y % TileSize) * TileSize + x % TileSize) * 4 + 3];
    }

    /// <summary>Brings the shown fog up to date with the mask, for the tiles that changed.</summary>
    private void Refresh()
    {
        int i = CurrentIndex;
        if (wipeMaskTexture[0] != null && i >= 0 && i < fogPictures.Count && fogPictures[i] != null && wipeMask.TakeDirty(out int x0, out int y0, out int x1, out int y1))
        {
            var src = fogPictures[i].pixels;
            var m = wipeMask.mask;
            const int S = WipeMask.Size;
            int sx0 = x0 / Shrink, sy0 = y0 / Shrink, sx1 = x1 / Shrink, sy1 = y1 / Shrink;
            for (int ty = sy0 / TileSize; ty <= sy1 / TileSize; ty++)
                for (int tx = sx0 / TileSize; tx <= sx1 / TileSize; tx++)
                {
                    var tile = wipeMaskTexture[ty * Tiles + tx];
                    var dst = tile.pixels;
                    int ax = Math.Max(sx0, tx * TileSize), bx = Math.Min(sx1, tx * TileSize + TileSize - 1);
                    int ay = Math.Max(sy0, ty * TileSize), by = Math.Min(sy1, ty * TileSize + TileSize - 1);
                    for (int y = ay; y <= by; y++)
                        for (int x = ax; x <= bx; x++)
                        {
                            // Each shown pixel takes the mean of the mask pixels it covers.
                            int wiped = 0;
                            for (int my = 0; my < Shrink; my++)
                            {
                                int k = (y * Shrink + my) * S + x * Shrink;
                                for (int mx = 0; mx < Shrink; mx++) wiped += m[k + mx];
                            }
                            int sb = (y * ShownSize + x) * 4, db = ((y - ty * TileSize) * TileSize + x - tx * TileSize) * 4;
                            dst[db] = src[sb]; dst[db + 1] = src[sb + 1]; dst[db + 2] = src[sb + 2];
                            dst[db + 3] = (byte)(src[sb + 3] * (255 * Shrink * Shrink - wiped) / (255 * Shrink * Shrink));
                        }
                    tile.Apply();
                }
        }
        int percent = Math.Clamp((int)(wipeMask.WipedFraction * 100f), 0, 100);
        if (percent != shownPercent && wipedText != null && percentTexts != null)
        {
            shownPercent = percent;
            wipedText.text = percentTexts[percent];
        }
    }
}
