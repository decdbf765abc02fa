using System.Collections;
using System.Numerics;
using Vesmerine.Game.Games.Shared;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.ColorBall;

/// <summary>
/// Paint balls at a white wall: swipe a ball and it bursts where it hits, leaving a splash of its colour that
/// fades away in two seconds. A new ball of another colour waits a second after each throw.
/// </summary>
public sealed class ColorBallThrowGame : ThrowGame
{
    public const string Tag = "ColorBall";
    public Transform colorBallPoint;
    public Vector3 startColorballPos;
    /// <summary>The ball colours; a new ball takes any but the last.</summary>
    public List<Material> materials = new();

    protected override ThrowStyle Style => ThrowStyle.ColorBall;
    protected override string BallTag => Tag;

    protected override void Start()
    {
        InitGame();
        startColorballPos = colorBallPoint.position;
        StartCoroutine(FirstBall());
    }

    private IEnumerator FirstBall()
    {
        yield return null;
        NextBall();
    }

    public ColorBallPool NextBall()
    {
        var o = ObjectPool.instance?.SpawnFromPool(PoolObjType.颜色小球, colorBallPoint.position) as ColorBallPool;
        if (o == null) return null;
        o.gameObject.SetActive(true);
        ThrowGame.Rest(o.GetComponent<Rigidbody>());
        if (materials.Count > 1) o.SetColour(materials[Runtime.Random.Range(0, materials.Count - 1)]);
        return o;
    }

    protected override void OnThrown(Rigidbody ball, Vector3 impulse) => StartCoroutine(After());

    private IEnumerator After()
    {
        yield return new WaitForSeconds(1f);
        NextBall();
    }
}

/// <summary>
/// A pooled paint ball. Its colour's splash (one per colour, shared by every ball of that colour) shows where it
/// hits the wall and fades; the ball goes back to the pool when the splash has gone.
/// </summary>
public sealed class ColorBallPool : PoolObjBase, IContactListener
{
    public List<Material> materials = new();
    /// <summary>The splash of each colour, in the order of <see cref="materials"/>.</summary>
    public List<PaintSplash> spriteRenderers = new();
    public Dictionary<Material, PaintSplash> colorMaterial = new();
    public MeshRenderer look;
    public ParticleSystem drops;
    public bool popped;
    [NonSerialized] private Coroutine fading;
    [NonSerialized] private PaintSplash splash;

    protected override void Start() => BuildMap();

    /// <summary>The colour-to-splash map, from the parallel lists; a colour listed twice keeps its first splash.</summary>
    public void BuildMap()
    {
        colorMaterial.Clear();
        for (int i = 0; i < materials.Count && i < spriteRenderers.Count; i++)
        {
            var m = materials[i];
            if (m == null) continue;
            if (colorMaterial.ContainsKey(m)) { Debug.Log("Material " + m.name + " is already in the dictionary."); continue; }
            colorMaterial[m] = spriteRenderers[i];
        }
    }

    public override void InitObj()
    {
        popped = false;
        fading = null;
        splash = null;
        if (look != null) look.enabled = true;
        ThrowGame.Rest(GetComponent<Rigidbody>());
    }

    public void SetColour(Material m)
    {
        if (look != null) look.material = m;
    }

    public void OnContact(Collision collision)
    {
        if (popped || !isActiveAndEnabled || collision.gameObject == null || collision.gameObject.name != "wall") return;
        popped = true;
        AudioManager.instance?.PlaySoundByType(SE_Type.ColorBallThrowGame_颜色小球破声, false);
        var at = collision.contactCount > 0 ? collision.GetContact(0).point : transform.position;
        if (colorMaterial.Count == 0) BuildMap();
        var m = look?.material;
        if (m != null && colorMaterial.TryGetValue(m, out var s) && s != null)
        {
            splash = s;
            s.Show(this, at, collision.contactCount > 0 ? collision.GetContact(0).normal : -Vector3.UnitZ);
            Debug.Log(s.name);
            fading = StartCoroutine(Fade(s));
        }
        else
        {
            Debug.LogWarning("Material not found in the dictionary!");
            // Nothing to wait for: the ball is put away at once rather than left hidden out of the pool.
            Invoke(Return, 0.05f);
        }
        if (look != null) look.enabled = false;
        if (drops != null && m != null)
        {
            drops.transform.position = at;
            drops.main.startColor = m.color;
            drops.Play();
        }
        var rb = GetComponent<Rigidbody>();
        if (rb != null) { rb.velocity = Vector3.Zero; rb.isKinematic = true; }
    }

    public void OnTrigger(Collider other, bool stay) { }

    private IEnumerator Fade(PaintSplash s)
    {
        float t = 0;
        while (t < 2f)
        {
            t += Time.deltaTime;
            s.SetAlpha(1f - Math.Clamp(t / 2f, 0f, 1f));
            yield return null;
        }
        s.Hide(this);
        Return();
    }

    /// <summary>Another ball of this colour took the splash over: this one goes back now.</summary>
    public void Released()
    {
        if (fading != null) StopCoroutine(fading);
        fading = null;
        Return();
    }

    private void Return()
    {
        if (!gameObject.activeSelf) return;
        splash = null;
        ObjectPool.instance?.SaveObjToPool(PoolObjType.颜色小球, this);
    }
}

/// <summary>A colour's paint splash on the wall: shown opaque where a ball hit, faded by that ball's routine.</summary>
public sealed class PaintSplash : MonoBehaviour
{
    public MeshRenderer view;
    [NonSerialized] public ColorBallPool holder;

    /// <summary>Shows the splash for <paramref name="by"/> at <paramref name="at"/>, just off the wall along <paramref name="outward"/>.</summary>
    public void Show(ColorBallPool by, Vector3 at, Vector3 outward)
    {
        if (holder != null && holder != by) holder.Released();
        holder = by;
        transform.position = at + outward * 0.01f;
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Runtime.Random.Range(0f, MathF.Tau));
        gameObject.SetActive(true);
        SetAlpha(1f);
    }

    public void SetAlpha(float a)
    {
        if (view != null && view.material != null) view.material.color = new Color(0, 0, 0, a);
    }

    public void Hide(ColorBallPool by)
    {
        if (holder != by) return;
        holder = null;
        SetAlpha(0f);
        gameObject.SetActive(false);
    }
}

internal sealed class ColorBallTexts : Content.LangSection
{
    public override string Text => "colorBallHint=把颜料球滑向墙壁=Swipe the paint balls at the wall\n";
}
