using System.Collections;
using System.Numerics;
using Vesmerine.Game.Games.ToyKit;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Flower;

/// <summary>
/// A flower whose petals are plucked one by one: a tapped petal falls and fades; when the last one is gone they all
/// grow back and the flower blooms again. The first flower is free; the others are shown after a video, each visit.
/// </summary>
public sealed class FlowerGame : GameBase
{
    public const string PetalTag = "Petals";
    public const float PetalLife = 1.5f;

    public Camera camera;
    public List<GameObject> flowerLists = new();
    public List<Button> flowerBtns = new();
    public GameObject CurrentPipeGameObj;
    /// <summary>The video badges of buttons 1 and 2.</summary>
    public GameObject flower2RewardImage, flower3RewardImage;
    /// <summary>Linear drag of a falling petal.</summary>
    public float dragNumber = 1.6f;
    /// <summary>Local pose of each petal of the current flower, kept so plucked petals grow back where they were.</summary>
    public readonly Dictionary<Transform, (Vector3 pos, Quaternion rot)> initialPositions = new();
    /// <summary>Petals plucked since the flower last grew back.</summary>
    public int plucked;
    /// <summary>"Loves me… loves me not", one line per pluck.</summary>
    public Text lovesText;
    public string lovesMe = "", lovesMeNot = "";
    private readonly List<Collider2D> hits = new();
    private readonly HashSet<Transform> falling = new();

    protected override void Start()
    {
        base.Start();
        CurrentPipeGameObj = flowerLists.Count > 0 ? flowerLists[0] : null;
        for (int i = 0; i < flowerLists.Count; i++) flowerLists[i]?.SetActive(flowerLists[i] == CurrentPipeGameObj);
        flower2RewardImage?.SetActive(true);
        flower3RewardImage?.SetActive(true);
        RecordPetals();
        for (int i = 0; i < flowerBtns.Count; i++)
        {
            int k = i;
            flowerBtns[i].onClick.AddListener(() => OnFlowerButton(k));
        }
        MarkSelected();
    }

    /// <summary>Keeps the local pose of every petal of the first shown flower.</summary>
    public void RecordPetals()
    {
        initialPositions.Clear();
        GameObject shown = null;
        foreach (var f in flowerLists) if (f != null && f.activeSelf) { shown = f; break; }
        if (shown == null) return;
        var t = shown.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var p = t.GetChild(i);
            // A petal plucked before the flower was switched away is recorded where it grows, not where it fell.
            var home = p.GetComponent<PetalHome>();
            initialPositions[p] = home != null ? (home.localPosition, home.localRotation) : (p.localPosition, p.localRotation);
        }
    }

    protected override void Update()
    {
        if (!ToyPointer.PressedOnToy()) return;
        var cam = camera != null ? camera : Camera.main;
        if (cam == null) return;
        var w = cam.ScreenToWorldPoint(new Vector3(ToyPointer.Screen, 0));
        var petal = PetalAt(new Vector2(w.X, w.Y));
        if (petal != null) Pluck(petal);
    }

    /// <summary>The topmost petal of the current flower under a world point, or null (also over the flower's heart).</summary>
    public Transform PetalAt(Vector2 world)
    {
        Physics2D.OverlapCircle(world, 0.01f, hits);
        Transform best = null;
        int bestOrder = int.MinValue;
        foreach (var h in hits)
        {
            if (h == null || !h.gameObject.activeInHierarchy) continue;
            if (!h.CompareTag(PetalTag)) { if (h.name == "Heart") return null; continue; }
            if (falling.Contains(h.transform)) continue;
            var sr = h.GetComponent<SpriteRenderer>();
            int order = sr != null ? sr.sortingOrder : 0;
            if (order > bestOrder) { bestOrder = order; best = h.transform; }
        }
        return best;
    }

    /// <summary>Plucks a petal: it drops with air drag and is gone 1.5 seconds later.</summary>
    public void Pluck(Transform petal)
    {
        if (petal == null || falling.Contains(petal)) return;
        falling.Add(petal);
        plucked++;
        if (lovesText != null)
        {
            lovesText.text = plucked % 2 == 1 ? lovesMe : lovesMeNot;
            DOTween.Kill(lovesText.transform);
            lovesText.transform.localScale = new Vector3(0.6f, 0.6f, 1);
            lovesText.transform.DOScale(1f, 0.25f).SetEase(Ease.OutBack);
        }
        StartCoroutine(PetalRoutine(petal));
        var rb = petal.GetComponent<Rigidbody2D>() ?? petal.gameObject.AddComponent<Rigidbody2D>();
        rb.drag = dragNumber;
        rb.gravityScale = 1f;
        // A petal leaves with a little flick outwards and a slow turn.
        var outward = Vector3.Transform(Vector3.UnitY, petal.rotation);
        rb.velocity = new Vector2(outward.X, outward.Y) * 1.2f + new Vector2(Runtime.Random.Range(-0.4f, 0.4f), 0.6f);
        rb.angularVelocity = Runtime.Random.Range(-160f, 160f);
        var sound = Runtime.Random.Range(1, 11) % 2 == 1 ? SE_Type.FlowerGame_Click_1 : SE_Type.FlowerGame_Click_0;
        AudioManager.instance?.PlaySoundByType(sound, false);
    }

    private IEnumerator PetalRoutine(Transform petal)
    {
        yield return new WaitForSeconds(PetalLife);
        if (petal == null || petal.destroyed) yield break;
        petal.gameObject.SetActive(false);
        var flower = petal.parent;
        if (flower == null) yield break;
        for (int i = 0; i < flower.childCount; i++)
        {
            var c = flower.GetChild(i);
            if (c.CompareTag(PetalTag) && c.gameObject.activeSelf) yield break;
        }
        Restore(flower);
    }

    /// <summary>Every petal grows back where it was and the flower blooms again.</summary>
    private void Restore(Transform flower)
    {
        for (int i = 0; i < flower.childCount; i++)
        {
            var p = flower.GetChild(i);
            if (!p.CompareTag(PetalTag)) continue;
            falling.Remove(p);
            var rb = p.GetComponent<Rigidbody2D>();
            if (rb != null) { rb.simulated = false; Destroy(rb); }
            // A petal with no record (the flower was switched while it fell) stays hidden.
            if (!initialPositions.TryGetValue(p, out var pose)) continue;
            p.localPosition = pose.pos;
            p.localRotation = pose.rot;
            p.gameObject.SetActive(true);
        }
        plucked = 0;
        flower.localScale = new Vector3(0.5f, 0.5f, 1);
        var bloom = flower.GetComponent<FlowerBloom>();
        if (bloom != null && flower.gameObject.activeInHierarchy) bloom.Play("Flower", 0.2f);
        Debug.Log("所有花瓣已恢复");
    }

    public void OnFlowerButton(int i)
    {
        Debug.Log("flower button " + i);
        if (i < 0 || i >= flowerLists.Count) return;
        AudioManager.ClickSE();
        if (i == 0)
        {
            var f = flowerLists[0];
            f.transform.localScale = new Vector3(0.5f, 0.5f, 1);
            f.SetActive(true);
            CurrentPipeGameObj = f;
            ShowOnlyCurrent();
            RecordPetals();
            plucked = 0;
            return;
        }
        Constant.instance.openVideo(() =>
        {
            if (destroyed) return;
            CurrentPipeGameObj = flowerLists[i];
            CurrentPipeGameObj.transform.localScale = new Vector3(0.5f, 0.5f, 1);
            ShowOnlyCurrent();
            RecordPetals();
            plucked = 0;
            if (i == 1) flower2RewardImage?.SetActive(false);
            if (i == 2) flower3RewardImage?.SetActive(false);
        });
    }

    private void ShowOnlyCurrent()
    {
        foreach (var f in flowerLists) f?.SetActive(f == CurrentPipeGameObj);
        MarkSelected();
    }

    private void MarkSelected()
    {
        for (int i = 0; i < flowerBtns.Count && i < flowerLists.Count; i++)
            Variants.VariantRow.SetSelected(flowerBtns[i], flowerLists[i] == CurrentPipeGameObj);
    }
}

/// <summary>Where a petal grows on its flower.</summary>
public sealed class PetalHome : MonoBehaviour
{
    public Vector3 localPosition;
    public Quaternion localRotation = Quaternion.Identity;
}

/// <summary>
/// The flower's "Flower" animation: it opens from half size with a spring, and sways gently after. It plays from
/// the start whenever the flower is shown.
/// </summary>
public sealed class FlowerBloom : MonoBehaviour
{
    public float duration = 1.1f;
    public float normalizedTime = 1f;
    private float sway;

    protected override void OnEnable() => Play("Flower", 0f);

    /// <summary>Plays the named state from a fraction of its length.</summary>
    public void Play(string state, float from)
    {
        if (state != "Flower") return;
        normalizedTime = Math.Clamp(from, 0f, 1f);
        Apply();
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (normalizedTime < 1f)
        {
            normalizedTime = MathF.Min(1f, normalizedTime + dt / duration);
            Apply();
        }
        sway += dt;
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin(sway * 1.3f) * 2.5f * Mathf.Deg2Rad);
    }

    private void Apply()
    {
        // Ease out with an overshoot: the flower swells a touch past full size and settles.
        float t = normalizedTime, s = 1.7f, u = t - 1;
        float k = 1 + u * u * ((s + 1) * u + s);
        float scale = 0.5f + 0.5f * k;
        transform.localScale = new Vector3(scale, scale, 1);
    }
}
