using System.Numerics;
using Vesmerine.Game.Games.ToyKit;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Random = Vesmerine.Runtime.Random;

namespace Vesmerine.Game.Games.Bubble;

/// <summary>
/// A bubble wand: held over the meadow it blows soap bubbles that drift up on the breeze; every bubble that floats
/// into the cactus pops and is counted.
/// </summary>
public sealed class BubbleGame : GameBase
{
    /// <summary>The wand that blows the bubbles, shown at the finger while it is held over the meadow.</summary>
    public GameObject obj;
    /// <summary>Where the wand can be held (the collider named "003").</summary>
    public RectTransform area;
    public BubbleField field;

    protected override void Start()
    {
        base.Start();
        obj?.SetActive(false);
    }

    protected override void Update()
    {
        bool held = ToyPointer.Held && ToyPointer.Open() && !UISystem.IsPointerOverGameObject();
        if (held && InArea(ToyPointer.Screen, out var local))
        {
            if (obj != null)
            {
                obj.transform.position = new Vector3(ToyPointer.Screen, 0);
                if (!obj.activeSelf) obj.SetActive(true);
            }
            field?.Blow(local, Time.deltaTime);
            return;
        }
        if (obj != null && obj.activeSelf) obj.SetActive(false);
        field?.Blow(default, 0);
    }

    /// <summary>True when the screen point lies in the wand's area; <paramref name="local"/> is the point in the field's units.</summary>
    public bool InArea(Vector2 screen, out Vector2 local)
    {
        local = default;
        if (area == null || field == null) return false;
        var p = ToyPointer.ToLocal(area, screen);
        if (!area.rect.Contains(p)) return false;
        local = ToyPointer.ToLocal(field.transform, screen);
        return true;
    }
}

/// <summary>
/// The soap bubbles: a fixed set of pictures reused as bubbles are blown and pop. Each drifts up with a wobble and
/// a breeze, lasts a few seconds and pops where it touches the target.
/// </summary>
public sealed class BubbleField : MonoBehaviour
{
    public const int Capacity = 64;
    public float rate = 9f, life = 7f;
    public ParticleCollison target;
    /// <summary>The little burst where a bubble pops.</summary>
    public ParticleSystem popEffect;
    public readonly RectTransform[] bubbles = new RectTransform[Capacity];
    public readonly Image[] images = new Image[Capacity];
    private readonly Vector2[] pos = new Vector2[Capacity], vel = new Vector2[Capacity];
    private readonly float[] age = new float[Capacity], radius = new float[Capacity], phase = new float[Capacity];
    private float due;

    /// <summary>Bubbles in the air.</summary>
    public int Alive { get; private set; }
    /// <summary>Bubbles blown so far.</summary>
    public int Blown { get; private set; }

    protected override void Awake()
    {
        for (int i = 0; i < Capacity; i++) age[i] = -1;
    }

    /// <summary>Blows bubbles from <paramref name="at"/> (field units) for <paramref name="dt"/> seconds; 0 stops blowing.</summary>
    public void Blow(Vector2 at, float dt)
    {
        if (dt <= 0) { due = 0; return; }
        due -= dt;
        while (due <= 0)
        {
            due += 1f / rate;
            Spawn(at);
        }
    }

    /// <summary>A new bubble at <paramref name="at"/> (field units); false when every bubble is in the air.</summary>
    public bool Spawn(Vector2 at)
    {
        int k = -1;
        for (int i = 0; i < Capacity; i++) if (age[i] < 0 && bubbles[i] != null) { k = i; break; }
        if (k < 0) return false;
        age[k] = 0;
        radius[k] = Random.Range(34f, 92f);
        pos[k] = at + new Vector2(Random.Range(-20f, 20f), Random.Range(20f, 60f));
        vel[k] = new Vector2(Random.Range(-160f, 160f), Random.Range(140f, 320f));
        phase[k] = Random.Range(0f, MathF.Tau);
        var b = bubbles[k];
        b.sizeDelta = new Vector2(radius[k] * 2, radius[k] * 2);
        b.anchoredPosition = pos[k];
        b.gameObject.SetActive(true);
        Alive++;
        Blown++;
        return true;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime, t = Time.time;
        for (int i = 0; i < Capacity; i++)
        {
            if (age[i] < 0) continue;
            age[i] += dt;
            if (age[i] >= life) { Pop(i, false); continue; }
            // Light as air: a gentle lift, a breeze that wanders, and drag that keeps them slow.
            var v = vel[i];
            v += new Vector2(MathF.Sin(t * 0.7f + phase[i]) * 60f, 40f) * dt;
            v *= MathF.Max(0, 1 - 0.5f * dt);
            vel[i] = v;
            pos[i] += v * dt + new Vector2(MathF.Sin(age[i] * 3f + phase[i]) * 22f * dt, 0);
            var b = bubbles[i];
            b.anchoredPosition = pos[i];
            // A soap film quivers: the bubble breathes a little out of round.
            float q = MathF.Sin(age[i] * 9f + phase[i]) * 0.04f;
            b.localScale = new Vector3(1 + q, 1 - q, 1);
            float fade = MathF.Min(1f, age[i] * 4f) * MathF.Min(1f, (life - age[i]) * 2f);
            images[i].color = new Color(1, 1, 1, fade);
            if (target != null && target.Touches(pos[i], radius[i] * 0.8f)) { Pop(i, true); continue; }
            if (pos[i].Y - radius[i] > 1100f) Pop(i, false);
        }
    }

    private void Pop(int i, bool onTarget)
    {
        age[i] = -1;
        bubbles[i].gameObject.SetActive(false);
        Alive--;
        if (!onTarget) return;
        if (popEffect != null) popEffect.Emit(ParticleEmitParams.At(bubbles[i].position), 7);
        target.Hit();
    }
}

/// <summary>The popping target: a cactus whose spines pop the bubbles that drift into it, counting them.</summary>
public sealed class ParticleCollison : MonoBehaviour
{
    public Text numText;
    public int num;
    /// <summary>The target's shape as circles (centre and radius) in the bubble field's units.</summary>
    public Vector3[] circles = Array.Empty<Vector3>();
    /// <summary>How far the target sways side to side, and how fast.</summary>
    public float swing = 120f, swingSpeed = 0.45f;
    private Vector2 offset;
    private float baseX = float.NaN;

    protected override void Start()
    {
        if (numText != null) numText.text = "0";
    }

    protected override void Update()
    {
        var rt = rectTransform;
        if (rt == null) return;
        if (float.IsNaN(baseX)) baseX = rt.anchoredPosition.X;
        float x = baseX + MathF.Sin(Time.time * swingSpeed * MathF.Tau) * swing;
        rt.anchoredPosition = new Vector2(x, rt.anchoredPosition.Y);
        offset = new Vector2(x - baseX, 0);
    }

    /// <summary>True when a bubble at <paramref name="p"/> of radius <paramref name="r"/> (field units) touches the target.</summary>
    public bool Touches(Vector2 p, float r)
    {
        foreach (var c in circles)
        {
            float dx = p.X - (c.X + offset.X), dy = p.Y - (c.Y + offset.Y), rr = r + c.Z;
            if (dx * dx + dy * dy < rr * rr) return true;
        }
        return false;
    }

    /// <summary>A bubble popped on the target.</summary>
    public void Hit()
    {
        AudioManager.instance?.PlaySoundByType(SE_Type.BubbleGame_泡泡破碎, false);
        num += 1;
        if (numText != null) numText.text = num.ToString();
    }
}
