/*
 * Builds the two-octave keyboard from world sprites and lists the pictures and sounds to preload.
 * For each octave, Layout places a case, seven white keys and five black ones, and Key gives each
 * its collider, light, audio source and entry in game.keys. A semitone from 0 to 23 (octave * 12
 * plus an offset) sets a key's name, colour, MIDI number and clip. Sorting orders do double duty:
 * they layer the sprites, and Piano02Game.KeyAt picks the key with the highest one.
 */
using System.Numerics;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Content.Audio;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Piano02;

/// <summary>The light-up piano's scene: two keyboards of an octave each (C4 to B5) on a night stage, as world sprites under the main camera.</summary>
[ToyScene(GameName.Piano02Game)]
public sealed class Piano02Scene : ToyScene<Piano02Game>
{
    /// <summary>
    /// World sizes follow from picture pixels over Ppu: the white picture is 96 / 128 = 0.75 wide,
    /// so neighbouring keys meet exactly.
    /// </summary>
    public const float WhiteW = 0.75f, WhiteH = 365f / Piano02Art.Ppu, BlackW = 60f / Piano02Art.Ppu, BlackH = 222f / Piano02Art.Ppu;
    /// <summary>Where the top edge of each keyboard's keys lies (world y), the lower octave first.</summary>
    public static readonly float[] KeyTops = [-0.86f, 2.98f];
    private static readonly int[] WhiteSemis = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] BlackSemis = [1, 3, 6, 8, 10];
    /// <summary>
    /// Index of the white key to the left of each black one. 2 is missing because no black key lies
    /// between E and F.
    /// </summary>
    private static readonly float[] BlackAfterWhite = [0, 1, 3, 4, 5];

    protected override PictureSet Pictures => Piano02Art.Pictures;

    protected override IEnumerable<string> PreloadPaths
    {
        get
        {
            foreach (var p in Piano02Art.Pictures.Paths) yield return p;
            // The upper bound is inclusive. Key loads the same path pattern for Piano02Low + 0 to
            // + 23, so both must build names alike.
            for (int m = SoundBank.Piano02Low; m <= SoundBank.Piano02High; m++) yield return "Audio/Extra/" + SoundBank.Piano02Name(m);
        }
    }

    private Sprite WorldSprite(string name) => new(Resources.Load<Texture2D>(Piano02Art.Prefix + name)) { pixelsPerUnit = Piano02Art.Ppu };

    /// <summary>
    /// The position is local to the parent, and a missing colour means white, which leaves the
    /// picture untinted.
    /// </summary>
    private static SpriteRenderer Renderer(string name, Transform parent, Sprite sprite, Vector3 pos, int order, Color? color = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = pos;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.sortingOrder = order;
        sr.color = color ?? Color.white;
        return sr;
    }

    protected override void Layout(Piano02Game game, RectTransform panel)
    {
        game.camera = Camera.main;
        var root = game.transform;
        Renderer("Background", root, WorldSprite("bg"), Vector3.Zero, -10);
        var white = WorldSprite("white");
        var black = WorldSprite("black");
        var glowW = WorldSprite("glowWhite");
        var glowB = WorldSprite("glowBlack");
        var cabinet = WorldSprite("cabinet");
        var dot = WorldSprite("dot");
        for (int octave = 0; octave < 2; octave++)
        {
            float top = KeyTops[octave];
            var manual = new GameObject(octave == 0 ? "LowerKeys" : "UpperKeys");
            manual.transform.SetParent(root, false);
            // The case: its key bed starts just above the keys' top edge.
            Renderer("Cabinet", manual.transform, cabinet, new Vector3(0, top + 0.5f - 480f / Piano02Art.Ppu / 2, 0), 0);
            // Half of seven key widths, -2.625, so the white keys' centres run from -2.25 to
            // +2.25.
            float left = -3.5f * WhiteW;
            for (int i = 0; i < 7; i++)
            {
                float x = left + (i + 0.5f) * WhiteW;
                // Lowering the centre by half the height puts the key's top edge on the keyboard
                // line. The collider is 0.03 narrower than the key, which leaves a thin gap
                // between neighbours.
                var key = Key(game, manual.transform, "Key" + (octave * 12 + WhiteSemis[i]), white, glowW, new Vector3(x, top - WhiteH / 2, 0),
                    new Vector2(WhiteW - 0.03f, WhiteH), 2, octave * 12 + WhiteSemis[i]);
                // The number of the note in the scale, with a dot above it in the upper octave.
                var num = Renderer("Number", key.transform, WorldSprite("n" + (i + 1)), new Vector3(0, -WhiteH / 2 + 0.42f, 0), 3, Piano02Art.NoteColor(WhiteSemis[i]) * 0.9f);
                num.transform.localScale = new Vector3(0.55f, 0.55f, 1);
                if (octave == 1) Renderer("Dot", key.transform, dot, new Vector3(0, -WhiteH / 2 + 0.75f, 0), 3, Piano02Art.NoteColor(WhiteSemis[i]) * 0.9f);
            }
            for (int i = 0; i < 5; i++)
            {
                // Lands on the seam after the given white key: for i = 0 it is -2.625 + 0.75 =
                // -1.875, midway between the centres -2.25 and -1.5.
                float x = left + (BlackAfterWhite[i] + 1) * WhiteW;
                // Order 5, with the light at 4, puts black keys above the white keys at 2 and
                // their numbers at 3, and makes KeyAt prefer them where they overlap.
                Key(game, manual.transform, "Key" + (octave * 12 + BlackSemis[i]), black, glowB, new Vector3(x, top - BlackH / 2, 0),
                    new Vector2(BlackW, BlackH), 5, octave * 12 + BlackSemis[i]);
            }
        }
        var hint = Place("Hint", panel, "hint", new Vector2(0.5f, 0), new Vector2(0, 84), new Vector2(720, 110));
        UIBuild.LocalText(UIBuild.Fill("Text", hint, 30, 0, 30, 0), "piano02Hint", 42, UIBuild.Rgb(0xE8DEFF));
    }

    private Piano02Key Key(Piano02Game game, Transform parent, string name, Sprite sprite, Sprite glow, Vector3 pos, Vector2 size, int order, int semitone)
    {
        var sr = Renderer(name, parent, sprite, pos, order);
        sr.gameObject.tag = Piano02Game.KeyTag;
        sr.gameObject.AddComponent<BoxCollider2D>().size = size;
        var lightColor = Piano02Art.NoteColor(semitone);
        // One order below the key, so the glow shows round its edge and through it once it turns
        // half clear. Alpha 0 hides it until the key's ShowLight raises it.
        var light = Renderer("Light", sr.transform, glow, Vector3.Zero, order - 1, new Color(lightColor.r, lightColor.g, lightColor.b, 0f));
        var key = sr.gameObject.AddComponent<Piano02Key>();
        key.sprite = sr;
        key.light = light;
        key.midi = SoundBank.Piano02Low + semitone;
        key.game = game;
        // A source per key lets notes overlap, and lets Touch see whether this very note is still
        // playing.
        key.source = sr.gameObject.AddComponent<AudioSource>();
        key.source.playOnAwake = false;
        key.source.clip = Resources.Load<AudioClip>("Audio/Extra/" + SoundBank.Piano02Name(key.midi));
        game.keys.Add(key);
        return key;
    }
}
