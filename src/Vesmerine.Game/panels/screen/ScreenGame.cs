using System.Numerics;
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Games;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Panels.ScreenCrack;

/// <summary>The screen game of the catalogue: every tap on the fake home screen cracks it there, and the crack fades.</summary>
public sealed class ScreenGame : GameBase
{
    public Button screenImg;
    public Canvas gameCanvas;

    protected override void Start()
    {
        screenImg.onClick.AddListener(OnTap);
        base.Start();
    }

    private void OnTap()
    {
        var mp = Input.mousePosition;
        var rt = screenImg.rectTransform;
        var local = rt.InverseTransformPoint(new Vector3(mp.X, mp.Y, 0));
        var crack = ObjectPool.instance?.SpawnFromPool(PoolObjType.碎屏特效, screenImg.transform, true);
        if (crack == null) return;
        crack.transform.localPosition = new Vector3(local.X, local.Y, 0);
        crack.transform.localScale = Vector3.One;
    }
}

/// <summary>A crack spawned at a tap: it shatters with the breaking sound, then fades out and goes back to the pool.</summary>
public sealed class ScreenBroken : PoolObjBase
{
    public Image thisImg;
    public float aliveTime = 2.5f;
    public float nowAlive;
    public Sprite[] variants = [];

    public override void InitObj()
    {
        base.InitObj();
        // A different crack every time: one of the drawn ones, turned and sized at random.
        if (variants.Length > 0) thisImg.sprite = variants[Runtime.Random.Range(0, variants.Length)];
        transform.localEulerAngles = new Vector3(0, 0, Runtime.Random.Range(0f, 360f));
        AudioManager.instance?.PlaySoundByType(SE_Type.ScreenGame_碎裂, false);
        ToolsManager.ChangeImgAlpha(thisImg, 1);
        nowAlive = aliveTime;
    }

    protected override void Update()
    {
        if (nowAlive <= 0) return;
        nowAlive -= Time.deltaTime;
        ToolsManager.ChangeImgAlpha(thisImg, nowAlive / aliveTime);
        if (nowAlive <= 0) ObjectPool.instance?.SaveObjToPool(PoolObjType.碎屏特效, this);
    }
}

/// <summary>The screen game's pictures: a few home screens to break and the cracks that appear on them.</summary>
public static class ScreenGameArt
{
    public const string Prefix = "Toys/ScreenGame/";
    public const int Cracks = 6;
    public static readonly int[] Homes = { 0, 2, 3, 6 };

    public static readonly PictureSet Pictures = Make();

    private static PictureSet Make()
    {
        var set = new PictureSet(Prefix);
        foreach (int h in Homes) { int k = h; set["home" + h] = (540, 960, c => HomeScreenArt.Home(c, k)); }
        for (int i = 0; i < Cracks; i++) { int seed = 71 + i * 13; set["crack" + i] = (400, 400, c => Crack(c, seed)); }
        return set;
    }

    private static void Crack(SkiaCanvas c, int seed)
    {
        using var gen = new CrackGenerator(400, 400);
        gen.Generate(200, 200, seed, reach: 190, display: false);
        using var bmp = new SKBitmap(new SKImageInfo(400, 400, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        System.Runtime.InteropServices.Marshal.Copy(gen.Pixels, 0, bmp.GetPixels(), gen.Pixels.Length);
        using var img = SKImage.FromBitmap(bmp);
        c.Canvas.DrawImage(img, 0, 0, new SKSamplingOptions(SKFilterMode.Linear));
    }
}

/// <summary>The screen game scene: a fake home screen, a pool of cracks, the in-game bar above.</summary>
[ToyScene(GameName.ScreenGame)]
public sealed class ScreenGameScene : ToyScene<ScreenGame>
{
    protected override PictureSet Pictures => ScreenGameArt.Pictures;

    protected override void Layout(ScreenGame game, RectTransform panel)
    {
        int home = ScreenGameArt.Homes[Runtime.Random.Range(0, ScreenGameArt.Homes.Length)];
        var screen = UIBuild.Fill("ScreenImg", panel);
        game.screenImg = UIBuild.Button(screen, ScreenGameArt.Prefix + "home" + home);
        game.screenImg.transition = Selectable.Transition.None;
        game.gameCanvas = panel.GetComponentInParent<Canvas>();

        var templates = UIBuild.Node("Templates", panel);
        templates.gameObject.SetActive(false);
        var t = UIBuild.Node("ScreenBroken", templates, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 560));
        var broken = t.gameObject.AddComponent<ScreenBroken>();
        broken.thisType = PoolObjType.碎屏特效;
        broken.thisImg = UIBuild.Image(t, (Sprite)null);
        broken.variants = new Sprite[ScreenGameArt.Cracks];
        for (int i = 0; i < ScreenGameArt.Cracks; i++) broken.variants[i] = Picture("crack" + i);

        var pool = new GameObject("ObjectPool").AddComponent<ObjectPool>();
        pool.transform.SetParent(panel, false);
        pool.pools.Add(new Pool { tag = PoolObjType.碎屏特效, prefab = broken, size = 12 });
    }
}
