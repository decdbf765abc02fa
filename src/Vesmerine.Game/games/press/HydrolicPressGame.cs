using System.Collections;
using System.Numerics;
using Vesmerine.Game.Games.Shared;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Press;

/// <summary>
/// A hydraulic press over a stand: holding the button drives the head down, letting go sends it back up fifteen
/// times as fast. What the head meets is crushed (<see cref="Hydrolic"/>); once every object of the set is gone and
/// the head is back at the top, the next of the three sets is placed.
/// </summary>
public sealed class HydrolicPressGame : GameBase
{
    public Transform parentObj;
    public List<GameObject> objLists = new();
    /// <summary>The press head (a kinematic body moved by the head routine).</summary>
    public Transform hydrolic;
    public HoldButton press;
    public float moveSpeed = 1f;
    public Vector3 targetPositionDown;
    public Vector3 originalPosition;
    public Coroutine currentCoroutine;
    public int index;
    public GameObject currentObj;

    /// <summary>How far the head travels from its rest point.</summary>
    public const float Travel = 0.42f;
    [NonSerialized] private Rigidbody headBody;
    /// <summary>Each template's set, made once and brought back whole when its turn comes again.</summary>
    [NonSerialized] private GameObject[] made;
    /// <summary>Crushed objects and when they go.</summary>
    [NonSerialized] private readonly List<(GameObject go, float due)> leaving = new();

    protected override void Start()
    {
        InitGame();
        // Every set is made now, behind the loading bar, so that none is made in the middle of play.
        made = new GameObject[objLists.Count];
        for (int k = 1; k < objLists.Count; k++)
        {
            made[k] = Instantiate(objLists[k], parentObj);
            made[k].SetActive(false);
        }
        currentObj = Spawn(0);
        originalPosition = hydrolic.position;
        targetPositionDown = originalPosition - new Vector3(0, Travel, 0);
        headBody = hydrolic.GetComponent<Rigidbody>();
        if (press != null)
        {
            press.onDown = OnPress;
            press.onUp = OnRelease;
        }
    }

    private GameObject Spawn(int i)
    {
        if (objLists.Count == 0) return null;
        made ??= new GameObject[objLists.Count];
        int k = i % objLists.Count;
        var set = made[k];
        if (set != null && !set.destroyed)
        {
            for (int c = 0; c < set.transform.childCount; c++) set.transform.GetChild(c).GetComponent<PressTarget>()?.Restore();
        }
        else set = made[k] = Instantiate(objLists[k], parentObj);
        set.SetActive(true);
        return set;
    }

    /// <summary>Takes a crushed object away after <paramref name="delay"/> seconds (it is kept for its set's next turn).</summary>
    public void PutAway(GameObject go, float delay) => leaving.Add((go, Time.time + delay));

    protected override void Update()
    {
        for (int i = leaving.Count - 1; i >= 0; i--)
        {
            var (go, due) = leaving[i];
            if (Time.time < due && go != null && !go.destroyed) continue;
            if (go != null && !go.destroyed) go.SetActive(false);
            leaving.RemoveAt(i);
        }
    }

    /// <summary>The objects of a set still standing (or still being crushed).</summary>
    public static int Remaining(GameObject set)
    {
        int n = 0;
        for (int c = 0; c < set.transform.childCount; c++) if (set.transform.GetChild(c).gameObject.activeSelf) n++;
        return n;
    }

    public void OnPress()
    {
        Debug.Log("Pointer down detected.");
        if (currentCoroutine != null) StopCoroutine(currentCoroutine);
        currentCoroutine = StartCoroutine(MoveHydrolic(targetPositionDown, moveSpeed));
        AudioManager.instance?.PlaySoundByType(SE_Type.HydrolicPressGame_液压机下, false);
    }

    public void OnRelease()
    {
        Debug.Log("Pointer up detected.");
        if (currentCoroutine != null) StopCoroutine(currentCoroutine);
        AudioManager.instance?.ClearVodioClip();
        currentCoroutine = StartCoroutine(MoveHydrolic(originalPosition, moveSpeed * 15f));
        AudioManager.instance?.PlaySoundByType(SE_Type.HydrolicPressGame_液压机上, false);
    }

    /// <summary>True while the head stands at its rest point.</summary>
    public bool HeadAtRest => Vector3.Distance(HeadPosition, originalPosition) <= 0.01f;

    /// <summary>Where the head is going to be after this frame's step (its body's target, else its transform).</summary>
    public Vector3 HeadPosition => headPos ?? hydrolic.position;
    [NonSerialized] private Vector3? headPos;

    private IEnumerator MoveHydrolic(Vector3 target, float speed)
    {
        var p = HeadPosition;
        while (Vector3.Distance(p, target) > 0.01f)
        {
            p = MoveTowards(p, target, speed * Time.deltaTime);
            Place(p);
            yield return null;
        }
        yield return new WaitForSeconds(2f);
        if (target == originalPosition && currentObj != null && Remaining(currentObj) == 0)
        {
            index += 1;
            currentObj.SetActive(false);
            currentObj = Spawn(index);
            Debug.Log("生成新的");
        }
    }

    /// <summary>Moves the head: through its body, so that pieces under it are pushed rather than jumped over.</summary>
    private void Place(Vector3 p)
    {
        headPos = p;
        if (headBody != null && headBody.isActiveAndEnabled) headBody.MovePosition(p);
        else hydrolic.position = p;
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var d = to - from;
        float len = d.Length();
        return len <= step || len < 1e-6f ? to : from + d / len * step;
    }
}

/// <summary>
/// The press head's plate: what it touches that is tagged "Pressable" is crushed. A ball (named "Ball") bursts and
/// flattens into a disc; anything else breaks and falls apart with a glass or cup sound. Crushed objects go three
/// seconds later, and the camera shakes.
/// </summary>
public sealed class Hydrolic : PhysicsBehaviour
{
    public const string PressableTag = "Pressable";
    public float scaleSpeed = 0.5f;
    public Vector3 targetScale = new(2f, 0.2f, 2f);
    public bool isScaling;
    public HydrolicPressGame hydrolicPressGame;
    public float shakeDuration = 0.1f;
    public float shakeMagnitude = 0.2f;
    public Transform cameraTransform;
    public Vector3 originalCamPos;
    public ParticleSystem particleSystem;
    /// <summary>Glints for breaking glass.</summary>
    public ParticleSystem glassBurst;
    /// <summary>The stand's top, so that a flattening ball never rises through the head.</summary>
    public float standTop;

    [NonSerialized] private CameraShake shake;

    protected override void Start()
    {
        if (cameraTransform != null)
        {
            originalCamPos = cameraTransform.localPosition;
            shake = cameraTransform.GetComponent<CameraShake>();
            if (shake != null) { shake.shakeDuration = shakeDuration; shake.shakeMagnitude = shakeMagnitude; }
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.gameObject;
        if (go == null || !go.CompareTag(PressableTag)) return;
        Crush(go);
    }

    /// <summary>What the head does to a pressable object it has met.</summary>
    public void Crush(GameObject go)
    {
        var target = go.GetComponent<PressTarget>();
        if (target != null && target.crushed) return;
        if (target != null) target.crushed = true;
        Debug.Log("PRESS！");
        if (go.name == "Ball" && !isScaling)
        {
            AudioManager.instance?.PlaySoundByType(SE_Type.HydrolicPressGame_足球爆破, false);
            // Resting on the stand from now on: its collider would only be remade every frame as it spreads.
            var col = go.GetComponent<Collider>();
            if (col != null) col.enabled = false;
            StartCoroutine(ScaleObject(go.transform));
            if (particleSystem != null)
            {
                particleSystem.transform.position = go.transform.position;
                particleSystem.Play();
            }
        }
        else
        {
            // A vessel falls apart into its pieces' bodies and the object itself stays where it stood (made
            // dynamic it would drop through the stand, dragging its pieces); anything else falls as one.
            var rb = go.GetComponent<Rigidbody>();
            if (target != null && target.shards != null) target.Break(hydrolicPressGame != null ? hydrolicPressGame.HeadPosition : go.transform.position);
            else if (rb != null) rb.isKinematic = false;
            AudioManager.instance?.PlaySoundByType(Runtime.Random.value > 0.5f ? SE_Type.HydrolicPressGame_杯子破碎 : SE_Type.HydrolicPressGame_玻璃瓶破碎, false);
            if (glassBurst != null && target != null && target.glints)
            {
                glassBurst.transform.position = go.transform.position + new Vector3(0, target.height * 0.5f, 0);
                glassBurst.Play();
            }
        }
        if (hydrolicPressGame != null) hydrolicPressGame.PutAway(go, 3f);
        else Destroy(go, 3f);
        shake?.TriggerShake();
    }

    private IEnumerator ScaleObject(Transform root)
    {
        isScaling = true;
        var start = root.localScale;
        float baseHeight = MathF.Max(1e-4f, start.Y);
        while (root != null && !root.destroyed && root.gameObject.activeInHierarchy && Vector3.Distance(root.localScale, targetScale) > 0.01f)
        {
            var s = Vector3.Lerp(root.localScale, targetScale, scaleSpeed * Time.deltaTime);
            // Never taller than the gap under the head; what it loses in height it gains across.
            if (hydrolicPressGame != null && start.Y > 0)
            {
                float gap = (hydrolicPressGame.HeadPosition.Y - HeadHalf - standTop) / (baseHeight * BallDiameter(root));
                float y = Math.Clamp(gap * baseHeight, targetScale.Y, s.Y);
                if (y < s.Y)
                {
                    float spread = MathF.Sqrt(start.Y / MathF.Max(1e-4f, y));
                    s = new Vector3(MathF.Max(s.X, MathF.Min(targetScale.X, start.X * spread)), y, MathF.Max(s.Z, MathF.Min(targetScale.Z, start.Z * spread)));
                }
            }
            root.localScale = s;
            yield return null;
        }
        if (root != null && !root.destroyed && root.gameObject.activeInHierarchy) root.localScale = targetScale;
        isScaling = false;
    }

    /// <summary>Half the head plate's height: the head's position is its centre.</summary>
    public float HeadHalf;

    private static float BallDiameter(Transform root) => root.GetComponent<PressTarget>()?.height ?? 1f;
}

/// <summary>A pressable object: its height when whole and, when it can break, its pieces; it can be made whole again.</summary>
public sealed class PressTarget : MonoBehaviour
{
    public float height = 0.4f;
    public bool crushed;
    /// <summary>Whether breaking it throws glints (glass does, a ceramic cup does not).</summary>
    public bool glints = true;
    public ShardSet shards;
    public Vector3 restScale = Vector3.One;
    public GameObject shadow;
    [NonSerialized] private Vector3 restPosition;
    [NonSerialized] private Quaternion restRotation = Quaternion.Identity;
    [NonSerialized] private bool placed;

    protected override void Awake()
    {
        restPosition = transform.localPosition;
        restRotation = transform.localRotation;
        placed = true;
    }

    /// <summary>Lets the pieces go, pushed out from the middle and down by the head.</summary>
    public void Break(Vector3 head)
    {
        var col = GetComponent<Collider>();
        if (col != null) col.enabled = false;
        shadow?.SetActive(false);
        var centre = transform.position + new Vector3(0, height * 0.45f, 0);
        shards?.Break(centre, 1.2f, new Vector3(0, -0.6f, 0));
    }

    /// <summary>Whole again, on the stand, held still (the object is put away while this runs).</summary>
    public void Restore()
    {
        crushed = false;
        if (placed) { transform.localPosition = restPosition; transform.localRotation = restRotation; }
        transform.localScale = restScale;
        var col = GetComponent<Collider>();
        if (col != null) col.enabled = true;
        var rb = GetComponent<Rigidbody>();
        if (rb != null) rb.isKinematic = true;
        shadow?.SetActive(true);
        shards?.Restore();
        gameObject.SetActive(true);
    }
}

/// <summary>A button that reports when a pointer goes down on it and when that pointer comes up.</summary>
public sealed class HoldButton : MonoBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public Action onDown, onUp;
    public bool held;
    /// <summary>The picture shown while held, and the one at rest.</summary>
    public Image face;
    public Sprite upSprite, downSprite;

    public void OnPointerDown(PointerEventData e)
    {
        if (held) return;
        held = true;
        if (face != null && downSprite != null) face.sprite = downSprite;
        onDown?.Invoke();
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!held) return;
        held = false;
        if (face != null && upSprite != null) face.sprite = upSprite;
        onUp?.Invoke();
    }

    protected override void OnDisable()
    {
        // Taken away mid-press (the toy closed): the button comes back up; the head goes with the toy.
        held = false;
        if (face != null && upSprite != null) face.sprite = upSprite;
    }
}

internal sealed class PressTexts : Content.LangSection
{
    public override string Text => "pressHold=按住 压下去=Hold to press\n";
}
