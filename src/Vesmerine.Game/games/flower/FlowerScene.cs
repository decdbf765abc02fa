/*
 * Builds the flower toy's world objects and interface and hands them to FlowerGame through its
 * fields. Layout places the garden, then assembles each flower from separate petal objects around
 * a heart, using the sizes in FlowerArt.Looks. It then adds the choice cards, the changing line of
 * text and the hint. Tags, object names and child order matter here, because FlowerGame finds
 * petals, the heart and the video badges by them.
 */
using System.Numerics;
using Vesmerine.Game.Content;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Games.Variants;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Flower;

/// <summary>
/// The flower scene: a potted flower in a sunny garden (world sprites under the main camera, petals under 2-D
/// physics), a daisy, a pink cosmos and a sunflower to choose from.
/// </summary>
[ToyScene(GameName.FlowerGame)]
public sealed class FlowerScene : ToyScene<FlowerGame>
{
    /// <summary>
    /// Shared with FlowerArt.Garden, which paints the stem's end at this height and scale. At 96
    /// pixels per unit the 540 by 960 backdrop measures 5.625 by 10 units.
    /// </summary>
    public const float FlowerY = 1.0f, BackgroundPpu = 96f;

    protected override PictureSet Pictures => FlowerArt.Pictures;
    /// <summary>
    /// The cards draw on a second picture set, so its paths are preloaded along with the flower's
    /// own.
    /// </summary>
    protected override IEnumerable<string> PreloadPaths => Pictures.Paths.Concat(VariantArt.Pictures.Paths);
    protected override void RegisterContent() => VariantArt.Pictures.Register();

    /// <summary>
    /// The name must be a key of FlowerArt.Pictures, and ppu the density that picture was drawn
    /// for, or the sprite comes out at the wrong world size.
    /// </summary>
    private Sprite WorldSprite(string name, float ppu, Vector2 pivot)
    {
        var tex = Resources.Load<Texture2D>(FlowerArt.Prefix + name);
        return new Sprite(tex, FlowerArt.Prefix + name) { pixelsPerUnit = ppu, pivot = pivot };
    }

    protected override void Layout(FlowerGame game, RectTransform panel)
    {
        var root = game.transform;
        var bg = new GameObject("Garden");
        bg.transform.SetParent(root, false);
        var bgr = bg.AddComponent<SpriteRenderer>();
        bgr.sprite = WorldSprite("bg", BackgroundPpu, new Vector2(0.5f, 0.5f));
        bgr.sortingOrder = -10;

        for (int v = 0; v < FlowerArt.Kinds; v++)
        {
            var look = FlowerArt.Looks[v];
            var flower = new GameObject("Flower" + v);
            flower.transform.SetParent(root, false);
            flower.transform.localPosition = new Vector3(0, FlowerY, 0);
            // The pivot sits just above the petal's bottom edge, so position and rotation act at
            // the base where the petal joins the flower.
            var petalSprite = WorldSprite("petal" + v, look.ppu, new Vector2(0.5f, 0.03f));
            float len = petalSprite.height / look.ppu, wid = petalSprite.width / look.ppu;
            for (int k = 0; k < look.petals; k++)
            {
                // With two rings, odd petals form the back one: drawn in closer and sorted below.
                // The daisy gets nine at radius 0.3 and nine at 0.255.
                bool back = k % 2 == 1 && look.twoRings;
                float a = k * MathF.Tau / look.petals + 0.1f;
                float radius = back ? look.inner * 0.85f : look.inner;
                var p = new GameObject("Petal" + k) { tag = FlowerGame.PetalTag };
                p.transform.SetParent(flower.transform, false);
                p.transform.localPosition = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0);
                // The picture points up, which is already a quarter turn, so that is taken off to
                // make the petal face outwards along a.
                p.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a - MathF.PI / 2);
                // Stored before anything can move the petal; RecordPetals prefers this pose to the
                // current one, which may be that of a fallen petal.
                var home = p.AddComponent<PetalHome>();
                home.localPosition = p.transform.localPosition;
                home.localRotation = p.transform.localRotation;
                var sr = p.AddComponent<SpriteRenderer>();
                sr.sprite = petalSprite;
                sr.sortingOrder = back ? 1 : 2;
                // Slightly varied shades keep the ring from looking stamped.
                float shade = 0.92f + 0.08f * ((k * 7) % 5) / 4f;
                // Brightness cycles through 0.92, 0.96, 1, 0.94 and 0.98, the same on each run.
                sr.color = new Color(shade, shade, shade, 1);
                var box = p.AddComponent<BoxCollider2D>();
                box.size = new Vector2(wid * 0.8f, len * 0.88f);
                // Centred half a length above the pivot, the box covers from 6% to 94% of the
                // petal's length.
                box.offset = new Vector2(0, len * 0.5f);
                box.isTrigger = true;
            }
            // PetalAt looks for this exact name and returns null over it, so a tap on the heart
            // doesn't pluck the petals beneath.
            var heart = new GameObject("Heart");
            heart.transform.SetParent(flower.transform, false);
            var hr = heart.AddComponent<SpriteRenderer>();
            hr.sprite = WorldSprite("heart" + v, look.ppu, new Vector2(0.5f, 0.5f));
            hr.sortingOrder = 5;
            var hc = heart.AddComponent<CircleCollider2D>();
            hc.radius = look.heart * 0.9f;
            hc.isTrigger = true;
            flower.AddComponent<FlowerBloom>();
            flower.SetActive(v == 0);
            // The list order is the kind order and must match the buttons, since FlowerGame uses
            // one index for both.
            game.flowerLists.Add(flower);
        }

        var faces = new List<string>();
        for (int v = 0; v < FlowerArt.Kinds; v++) faces.Add(FlowerArt.Prefix + "face" + v);
        game.flowerBtns = VariantRow.Build(panel, faces);
        // Child 0 of a card is its video badge. The first flower is free, so its badge is hidden
        // for good, while the game switches the other two.
        game.flowerBtns[0].transform.GetChild(0).gameObject.SetActive(false);
        game.flower2RewardImage = game.flowerBtns[1].transform.GetChild(0).gameObject;
        game.flower3RewardImage = game.flowerBtns[2].transform.GetChild(0).gameObject;

        var loc = LocalizationManager.GetInstance();
        // A missing translation becomes an empty string, so a pluck then shows no words.
        game.lovesMe = loc.GetValue("lovesMe") ?? "";
        game.lovesMeNot = loc.GetValue("lovesMeNot") ?? "";
        // Starts empty; Pluck fills it in with one of the two phrases above.
        var loves = UIBuild.Text(UIBuild.Node("Loves", panel, new Vector2(0.5f, 1), new Vector2(0, -300), new Vector2(900, 110)), "", 72, UIBuild.Rgb(0xFF5C93));
        loves.outlineWidth = 4;
        loves.outlineColor = new Color(1, 1, 1, 0.9f);
        game.lovesText = loves;
        UIBuild.LocalText(UIBuild.Node("Hint", panel, new Vector2(0.5f, 1), new Vector2(0, -410), new Vector2(960, 70)), "flowerHint", 40, UIBuild.Rgb(0x2F5F8A, 0.8f));
    }
}

/// <summary>Texts of the flower.</summary>
public sealed class FlowerTexts : LangSection
{
    /// <summary>
    /// One entry per line: key, Chinese, English. The keys must match those that Layout looks up.
    /// </summary>
    public override string Text =>
        "flowerHint=点一片花瓣把它摘下来=Tap a petal to pluck it\n" +
        "lovesMe=喜欢我=Loves me\n" +
        "lovesMeNot=不喜欢我=Loves me not\n";
}
