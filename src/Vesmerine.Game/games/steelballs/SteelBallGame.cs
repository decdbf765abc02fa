using System.Collections;
using System.Numerics;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.SteelBalls;

public enum SteelAreaDir { 上 = 0, 下 = 1, 左 = 2, 右 = 3 }

/// <summary>Chrome balls in a box that scatter away from a tap.</summary>
public sealed class SteelBallGame : GameBase
{
    public Transform ballTransParent;
    public List<Rigidbody2D> ballRigds = new();
    public float forceRatio = 450f;
    /// <summary>The camera the box is seen through (taps are turned into the balls' space with it).</summary>
    public Camera viewCamera;
    /// <summary>Set once the balls are released after the loading bar closed.</summary>
    public bool released;

    protected override void Start()
    {
        base.Start();
        ballRigds.Clear();
        for (int i = 0; i < ballTransParent.childCount; i++)
        {
            var rb = ballTransParent.GetChild(i).GetComponent<Rigidbody2D>();
            if (rb != null) ballRigds.Add(rb);
        }
        float k = ToolsManager.GetScreenScale();
        foreach (var rb in ballRigds) rb.gravityScale *= k;
        forceRatio *= k;
        StartCoroutine(HoldBalls());
    }

    private IEnumerator HoldBalls()
    {
        if (ballRigds.Count == 0) yield break;
        float g = ballRigds[0].gravityScale;
        foreach (var rb in ballRigds) rb.gravityScale = 0;
        while (PanelManager.instance != null && PanelManager.instance.nowOpenPanel != PanelType.InGamePanel) yield return null;
        foreach (var rb in ballRigds) rb.gravityScale = g;
        released = true;
    }

    protected override void Update()
    {
        var pm = PanelManager.instance;
        if (pm != null && pm.nowOpenPanel != PanelType.InGamePanel) return;
        for (int i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (t.phase != TouchPhase.Began) continue;
            // The in-game bar covers the top of the screen: its buttons are not taps on the box.
            if (t.position.Y > Screen.height * (1f - 200f / 1920f)) continue;
            Push(t.position);
        }
    }

    /// <summary>Pushes every ball within half the view's width away from the screen point.</summary>
    public void Push(Vector2 screen)
    {
        var cam = viewCamera != null ? viewCamera : Camera.main;
        if (cam == null) return;
        var w = cam.ScreenToWorldPoint(new Vector3(screen, 0));
        var p3 = ballTransParent.InverseTransformPoint(w);
        var p = new Vector2(p3.X, p3.Y);
        float halfWidth = cam.orthographicSize * cam.aspect;
        foreach (var rb in ballRigds)
        {
            var lp = rb.transform.localPosition;
            var d = new Vector2(lp.X, lp.Y) - p;
            float dist = d.Length();
            if (dist > halfWidth) continue;
            var dir = dist > 1e-5f ? d / dist : Vector2.UnitY;
            rb.AddForce(dir * forceRatio);
        }
    }
}

/// <summary>One ball: it clicks when it runs into something.</summary>
public sealed class SteelBall : PhysicsBehaviour
{
    public AudioSource thisSource;
    private float lastPlay = -1f;
    private Rigidbody2D rb;

    protected override void Start()
    {
        thisSource = gameObject.AddComponent<AudioSource>();
        thisSource.loop = false;
        thisSource.playOnAwake = false;
        rb = GetComponent<Rigidbody2D>();
    }

    // Triggers and solid knocks both click. The balls' own knocks come as collisions: sensor shapes
    // around every ball would make the physics allocate on each step.
    protected override void OnTriggerEnter2D(Collider2D other) => Knock(rb != null ? rb.velocity.Length() : 1f);

    protected override void OnCollisionEnter2D(Collision2D collision) => Knock(collision.relativeVelocity.Length());

    private void Knock(float speed)
    {
        // Two balls that meet both click; a burst of contacts within a moment is one knock.
        if (Time.time - lastPlay < 0.06f || thisSource == null) return;
        if (speed < 0.25f) return;
        lastPlay = Time.time;
        thisSource.volume = Math.Clamp(speed / 5f, 0.15f, 1f);
        thisSource.pitch = 0.92f + Runtime.Random.Range(0f, 0.16f);
        AudioManager.instance?.PlaySoundByType(SE_Type.SteelBallGame_碰撞音效, thisSource, false);
    }
}

/// <summary>One side of the box: its collider sits just outside its rectangle.</summary>
public sealed class SteelBallArea : MonoBehaviour
{
    /// <summary>The side's rectangle in its own space, centred on the object.</summary>
    public Rect rect;
    public BoxCollider2D box;
    public SteelAreaDir dir;

    protected override void Start()
    {
        box ??= GetComponent<BoxCollider2D>();
        if (box == null) return;
        float w = rect.width, h = rect.height;
        box.size = new Vector2(w, h);
        box.offset = dir switch
        {
            SteelAreaDir.上 => new Vector2(0, h / 2),
            SteelAreaDir.下 => new Vector2(0, -h / 2),
            SteelAreaDir.左 => new Vector2(-w / 2, 0),
            _ => new Vector2(w / 2, 0),
        };
    }
}
