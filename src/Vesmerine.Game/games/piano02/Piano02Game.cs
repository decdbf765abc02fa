using System.Numerics;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Piano02;

/// <summary>
/// The light-up piano: every held finger is looked up among the keys; the key under it lights (its picture goes
/// half clear over its coloured light for a tenth of a second after the finger leaves) and sounds its note, which
/// a finger resting on the key does not restart.
/// </summary>
public sealed class Piano02Game : GameBase
{
    public const string KeyTag = "PianoKey";
    /// <summary>The colour of a lit key's picture and of one at rest.</summary>
    public static readonly Color Lit = new(1f, 1f, 1f, 0.5f), Unlit = new(1f, 1f, 1f, 1f);
    public const float FlashTime = 0.1f;

    public Camera camera;
    public List<Piano02Key> keys = new();
    public int notesPlayed;

    private readonly List<Collider2D> under = new();

    public static bool InputOpen()
    {
        var pm = PanelManager.instance;
        return pm == null || pm.nowOpenPanel == PanelType.InGamePanel;
    }

    protected override void Update()
    {
        if (!InputOpen() || camera == null) return;
        for (int i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            KeyAt(t.position)?.Touch();
        }
    }

    /// <summary>The key under a screen point: the one drawn on top where a black key lies over white ones.</summary>
    public Piano02Key KeyAt(Vector2 screen)
    {
        var w = camera.ScreenToWorldPoint(new Vector3(screen, 0));
        under.Clear();
        Physics2D.OverlapPoint(new Vector2(w.X, w.Y), under);
        Piano02Key best = null;
        foreach (var c in under)
        {
            if (!c.CompareTag(KeyTag)) continue;
            var k = c.GetComponent<Piano02Key>();
            if (k != null && (best == null || k.Order > best.Order)) best = k;
        }
        return best;
    }
}

/// <summary>One key: its picture, its light beneath it, and its own source with its note.</summary>
public sealed class Piano02Key : MonoBehaviour
{
    public SpriteRenderer sprite;
    public SpriteRenderer light;
    public AudioSource source;
    public int midi;
    public float litLeft;
    public Piano02Game game;

    public int Order => sprite != null ? sprite.sortingOrder : 0;

    /// <summary>A finger is on the key this frame.</summary>
    public void Touch()
    {
        if (sprite != null) sprite.color = Piano02Game.Lit;
        litLeft = Piano02Game.FlashTime;
        if (source != null && !source.isPlaying)
        {
            AudioManager.instance?.PlaySoundByClip(source.clip, source, false);
            if (game != null) game.notesPlayed++;
        }
        ShowLight();
    }

    protected override void Update()
    {
        if (litLeft <= 0) return;
        litLeft -= Time.deltaTime;
        if (litLeft <= 0 && sprite != null) sprite.color = Piano02Game.Unlit;
        ShowLight();
    }

    private void ShowLight()
    {
        if (light == null || sprite == null) return;
        var c = light.color;
        // The light shows through as far as the key's picture has gone clear.
        light.color = new Color(c.r, c.g, c.b, Math.Clamp((1f - sprite.color.a) * 2f, 0f, 1f));
    }
}

internal sealed class Piano02Texts : Content.LangSection
{
    public override string Text => "piano02Hint=按住或滑过琴键，琴键会亮起来=Press or slide over the keys: they light up\n";
}
