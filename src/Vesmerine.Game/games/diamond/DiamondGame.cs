using System.Collections;
using System.Numerics;
using Vesmerine.Game.Games.Shared;
using Vesmerine.Game.Games.ToyKit;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Diamond;

/// <summary>
/// A diamond crusher: holding a finger on the screen rains pooled diamonds into a glass dish; after three seconds
/// of raining in all the crusher's button shows, and the press comes down and grinds them to glittering dust.
/// </summary>
public sealed class DiamondGame : GameBase
{
    public const float ButtonAfter = 3f;
    /// <summary>The most diamonds in the dish at once; beyond it the oldest is taken back as a new one falls.</summary>
    public const int MaxDiamonds = 150;

    public ParticleSystem diamondEffect;
    public Camera cam;
    public DiamondCrusherAnim diamondCrusherAnim;
    public CameraShake cameraShake;
    public bool isSpawning;
    /// <summary>Sideways push given to most new diamonds.</summary>
    public float force = 0.35f;
    /// <summary>Seconds between diamonds.</summary>
    public float spawnSpeedTime = 0.09f;
    public Button pressBtn;
    public float timer;
    public List<PoolObjBase> diomondLists = new();
    /// <summary>Diamonds handed out so far (for tests and diagnostics).</summary>
    public int spawned;
    private WaitForSeconds spawnWait;
    private readonly List<Collider2D> hits = new();
    private bool spawnerRunning;

    protected override void Start()
    {
        base.Start();
        pressBtn?.gameObject.SetActive(false);
        pressBtn?.onClick.AddListener(OnPressBtn);
        spawnWait = new WaitForSeconds(spawnSpeedTime);
    }

    protected override void Update()
    {
        if (!isSpawning && ToyPointer.PressedOnToy())
        {
            isSpawning = true;
            // A press soon after a release finds the last spawner still waiting out its step: it carries on.
            if (!spawnerRunning) StartCoroutine(Spawning());
        }
        if (isSpawning && !ToyPointer.Held) isSpawning = false;
        // A diamond knocked out over the dish's rim falls away: it goes back to the pool once off screen.
        for (int i = diomondLists.Count - 1; i >= 0; i--)
        {
            var d = diomondLists[i];
            if (d != null && d.transform.position.Y > -7f) continue;
            ObjectPool.instance?.SaveObjToPool(PoolObjType.钻石, d);
            diomondLists.RemoveAt(i);
        }
        if (isSpawning)
        {
            timer += Time.deltaTime;
            if (timer > ButtonAfter && pressBtn != null && !pressBtn.gameObject.activeSelf)
            {
                pressBtn.gameObject.SetActive(true);
                pressBtn.transform.localScale = new Vector3(0.3f, 0.3f, 1);
                pressBtn.transform.DOScale(1f, 0.35f).SetEase(Ease.OutBack);
                Debug.Log("出现了");
            }
        }
    }

    private IEnumerator Spawning()
    {
        spawnerRunning = true;
        while (isSpawning)
        {
            SpawnAt(ToyPointer.Screen);
            yield return spawnWait;
        }
        spawnerRunning = false;
    }

    /// <summary>Drops a diamond where the screen point meets the play area; false off it.</summary>
    public bool SpawnAt(Vector2 screen)
    {
        var c = cam != null ? cam : Camera.main;
        var pool = ObjectPool.instance;
        if (c == null || pool == null) return false;
        var w = c.ScreenToWorldPoint(new Vector3(screen, 0));
        // The point may lie on a diamond already in the dish: any collider there can be the play area.
        Physics2D.OverlapCircle(new Vector2(w.X, w.Y), 0.001f, hits);
        bool inArea = false;
        foreach (var h in hits) if (h != null && h.name == "DiamondArea") inArea = true;
        if (!inArea) return false;
        if (diomondLists.Count >= MaxDiamonds)
        {
            pool.SaveObjToPool(PoolObjType.钻石, diomondLists[0]);
            diomondLists.RemoveAt(0);
        }
        var d = pool.SpawnFromPool(PoolObjType.钻石, new Vector3(w.X, w.Y, -0.1f));
        if (d == null) return false;
        diomondLists.Add(d);
        spawned++;
        var rb = d.GetComponent<Rigidbody2D>();
        if (rb != null && Runtime.Random.Range(0f, 1f) > 0.2f)
            rb.AddForce(new Vector2(Runtime.Random.Range(-1f, 1f) * force, 0), ForceMode2D.Impulse);
        return true;
    }

    public void OnPressBtn()
    {
        AudioManager.ClickSE();
        timer = 0;
        Invoke(nameof(Shake), 0.2f);
        diamondEffect?.Play();
        diamondCrusherAnim?.Play("diamondCrusher", 0, 0f);
        pressBtn?.gameObject.SetActive(false);
    }

    /// <summary>The press lands: the camera shakes, the dish rings and every diamond goes back to the pool.</summary>
    public void Shake()
    {
        cameraShake?.TriggerShake();
        AudioManager.instance?.PlaySoundByType(SE_Type.DiamondGame_钻石, false);
        var pool = ObjectPool.instance;
        foreach (var d in diomondLists) pool?.SaveObjToPool(PoolObjType.钻石, d);
        diomondLists.Clear();
    }
}

/// <summary>One pooled diamond: a random cut and colour each time it is handed out, falling from rest.</summary>
public sealed class Diamond : PoolObjBase
{
    public SpriteRenderer sr;
    public Rigidbody2D rb;
    public List<Sprite> looks = new();

    public override void InitObj()
    {
        base.InitObj();
        if (sr != null && looks.Count > 0) sr.sprite = looks[Runtime.Random.Range(0, looks.Count)];
        transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Runtime.Random.Range(-0.5f, 0.5f));
        if (rb != null)
        {
            rb.velocity = Vector2.Zero;
            rb.angularVelocity = Runtime.Random.Range(-90f, 90f);
        }
    }
}

/// <summary>
/// The crusher's "diamondCrusher" animation: the press plate slams down into the dish, bounces on the crushed
/// stones and rises back to its rest.
/// </summary>
public sealed class DiamondCrusherAnim : MonoBehaviour
{
    public const float Length = 1.1f;
    public Transform plate;
    public float restY = 3.2f, downY = -2.2f;
    /// <summary>Seconds into the animation, or −1 when it is not playing.</summary>
    public float time = -1;

    public void Play(string state, int layer, float normalizedTime)
    {
        if (state != "diamondCrusher") return;
        time = Math.Clamp(normalizedTime, 0, 1) * Length;
        Apply();
    }

    public bool IsPlaying => time >= 0;

    protected override void Update()
    {
        if (time < 0) return;
        time += Time.deltaTime;
        if (time >= Length) time = -1;
        Apply();
    }

    private void Apply()
    {
        if (plate == null) return;
        float y;
        if (time < 0) y = restY;
        else if (time < 0.2f) { float t = time / 0.2f; y = Mathf.Lerp(restY, downY, t * t); }
        else if (time < 0.45f) { float t = (time - 0.2f) / 0.25f; y = downY + MathF.Sin(t * MathF.PI) * 0.15f; }
        else { float t = (time - 0.45f) / (Length - 0.45f); y = Mathf.Lerp(downY, restY, 1 - (1 - t) * (1 - t)); }
        var p = plate.localPosition;
        plate.localPosition = new Vector3(p.X, y, p.Z);
    }
}
