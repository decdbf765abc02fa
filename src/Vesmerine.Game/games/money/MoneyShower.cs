using System.Numerics;
using Vesmerine.Game.Games.ToyKit;
using Vesmerine.Runtime;
using Random = Vesmerine.Runtime.Random;

namespace Vesmerine.Game.Games.Money;

/// <summary>
/// Banknotes flying out of the top of the block while it is held, fluttering and tumbling down over the screen.
/// A fixed set of notes is made with the scene and reused, so a shower allocates nothing.
/// </summary>
public sealed class MoneyShower : MonoBehaviour
{
    public const int Notes = 48;
    public float rate = 22f, life = 2.4f, gravity = 1500f;
    public Camera cam;
    public Transform block;
    /// <summary>Half the block's height: the notes leave from its top face.</summary>
    public float blockTop = 0.42f;
    /// <summary>The block's up direction, set while it is tilted; the notes spray that way.</summary>
    public Vector3 tilt = Vector3.UnitY;
    public bool playing;
    public readonly RectTransform[] notes = new RectTransform[Notes];
    public readonly Image[] images = new Image[Notes];
    private readonly Vector2[] velocity = new Vector2[Notes];
    private readonly float[] age = new float[Notes], spin = new float[Notes], flip = new float[Notes], flipSpeed = new float[Notes];
    private float due;
    private RectTransform rt;

    /// <summary>Number of notes in the air.</summary>
    public int Flying { get; private set; }

    protected override void Awake()
    {
        rt = rectTransform;
        for (int i = 0; i < Notes; i++) age[i] = -1;
    }

    public void Play() { playing = true; due = 0; }
    public void Stop() => playing = false;

    protected override void OnDisable()
    {
        playing = false;
        for (int i = 0; i < Notes; i++)
        {
            if (age[i] >= 0 && notes[i] != null) notes[i].gameObject.SetActive(false);
            age[i] = -1;
        }
        Flying = 0;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (playing)
        {
            due -= dt;
            while (due <= 0)
            {
                due += 1f / rate;
                Emit();
            }
        }
        for (int i = 0; i < Notes; i++)
        {
            if (age[i] < 0) continue;
            age[i] += dt;
            var n = notes[i];
            if (age[i] >= life)
            {
                age[i] = -1;
                n.gameObject.SetActive(false);
                Flying--;
                continue;
            }
            // Air holds a note back: it drifts more than it falls once it has slowed.
            var v = velocity[i];
            v.Y -= gravity * dt;
            v *= MathF.Max(0, 1 - 1.6f * dt);
            velocity[i] = v;
            n.anchoredPosition += v * dt;
            flip[i] += flipSpeed[i] * dt;
            float sx = MathF.Cos(flip[i]);
            n.localScale = new Vector3(MathF.CopySign(MathF.Max(0.15f, MathF.Abs(sx)), sx), 1, 1);
            n.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, spin[i] * age[i] * Mathf.Deg2Rad);
            float fade = age[i] > life - 0.4f ? (life - age[i]) / 0.4f : 1f;
            images[i].color = new Color(1, 1, 1, fade);
        }
    }

    private void Emit()
    {
        int pick = -1;
        float oldest = -1;
        for (int i = 0; i < Notes; i++)
        {
            if (age[i] < 0) { pick = i; break; }
            if (age[i] > oldest) { oldest = age[i]; pick = i; }
        }
        if (pick < 0 || notes[pick] == null) return;
        if (age[pick] < 0) Flying++;
        Vector2 from = Vector2.Zero;
        if (cam != null && block != null && rt != null)
        {
            var top = block.position + Vector3.Transform(new Vector3(Random.Range(-0.8f, 0.8f), blockTop, Random.Range(-0.3f, 0.3f)), block.rotation);
            var s = cam.WorldToScreenPoint(top);
            from = ToyPointer.ToLocal(rt, new Vector2(s.X, s.Y));
        }
        // Up out of the top face, leaning the way the block leans, with a scatter.
        var dir = Vector2.Normalize(new Vector2(tilt.X * 1.4f + Random.Range(-0.35f, 0.35f), MathF.Max(0.35f, tilt.Y) + 0.3f));
        float speed = Random.Range(1100f, 1800f);
        var n = notes[pick];
        age[pick] = 0;
        velocity[pick] = dir * speed;
        spin[pick] = Random.Range(-260f, 260f);
        flip[pick] = Random.Range(0f, MathF.Tau);
        flipSpeed[pick] = Random.Range(4f, 11f);
        n.anchoredPosition = from;
        n.SetAsLastSibling();
        n.gameObject.SetActive(true);
    }
}
