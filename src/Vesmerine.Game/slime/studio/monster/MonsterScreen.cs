/*
 * Builds the monster's panel and hands MonsterSlime the objects it works with, through its fields.
 * Only the panel belongs to the canvas; the eye and mouth are separate world sprites, and the
 * three voices sit on one object under the slime.
 */
using System.Numerics;
using Vesmerine.Game.Slime.Content;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;
using static Vesmerine.Game.Slime.Studio.StudioScreens;

namespace Vesmerine.Game.Slime.Studio;

/// <summary>The monster slime's panel, its eye and mouth templates (world sprites on the slime's layer) and its voice.</summary>
public static class MonsterScreen
{
    /// <summary>
    /// The mouth keeps a 5 to 3 ratio (2.3 / 1.38), so change its width and height together.
    /// </summary>
    public const float EyeSize = 1.5f, MouthWidth = 2.3f, MouthHeight = 1.38f;

    public static void Build(Transform canvas, MonsterSlime m, Slimer s, int slimeLayer)
    {
        var panel = UIBuild.Fill("MonsterPanel", canvas);
        m.MainPanel = panel.gameObject;
        var head = UIBuild.Node("Header", panel, new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(640, 100));
        UIBuild.Sliced(head, "SlimeUI/header", 28);
        UIBuild.Text(UIBuild.Fill("Text", head, 20, 0, 20, 0), "Monster slime", 46, Color.white).fontStyle = FontStyle.Bold;
        var hint = UIBuild.Node("Hint", panel, new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(720, 90));
        UIBuild.Sliced(hint, "SlimeUI/pill", 36);
        UIBuild.Text(UIBuild.Fill("Text", hint, 20, 0, 20, 0), "Stretch it, poke it, or let it be…", 36, Color.white);
        var close = CloseButton(panel, "CloseBtn", new Vector2(1, 1), new Vector2(-90, -250));
        OnClick(close, m.OnClose);

        m.MonsterEye = Part("MonsterEye", "SlimeUI/eye", new Vector2(EyeSize, EyeSize), slimeLayer);
        m.MonsterMouth = Part("MonsterMouth", "SlimeUI/mouth", new Vector2(MouthWidth, MouthHeight), slimeLayer);
        var anim = m.MonsterMouth.AddComponent<MonsterMouthAnim>();
        // The same sprite Part gave the renderer, so the mouth starts out closed.
        anim.closed = Resources.Load<Sprite>("SlimeUI/mouth");
        anim.open = Resources.Load<Sprite>("SlimeUI/mouthOpen");

        var voice = new GameObject("MonsterVoice");
        // Passing false keeps the local position at zero, which places the voice at the slime and
        // lets it move along.
        voice.transform.SetParent(s.transform, false);
        // The clips are picked by position, so MonsterNames must keep the order stretch, yawn,
        // ouch.
        m.audioStretch = Voice(voice, SlimeSounds.MonsterNames[0]);
        m.audioYawn = Voice(voice, SlimeSounds.MonsterNames[1]);
        m.audioOuch = Voice(voice, SlimeSounds.MonsterNames[2]);
    }

    /// <summary>
    /// Makes an object without a parent; the layer decides which cameras draw it, and the sorting
    /// order of 5 puts it over sprites with a lower order.
    /// </summary>
    private static GameObject Part(string name, string sprite, Vector2 size, int layer)
    {
        var go = new GameObject(name) { layer = layer };
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Resources.Load<Sprite>(sprite);
        sr.size = size;
        sr.sortingOrder = 5;
        return go;
    }

    private static AudioSource Voice(GameObject host, string clip)
    {
        var src = host.AddComponent<AudioSource>();
        // Stops the clip from playing by itself as soon as the object becomes active.
        src.playOnAwake = false;
        src.clip = Resources.Load<AudioClip>("Audio/" + clip);
        src.volume = 0.9f;
        return src;
    }
}
