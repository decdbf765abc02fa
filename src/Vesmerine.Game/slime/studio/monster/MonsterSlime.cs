using System.Collections;
using System.Numerics;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime;

/// <summary>
/// The monster slime of the fun area: the slime gets two eyes and a mouth that ride on its surface. Stretching it
/// makes it squeal, a poke makes it say ouch, and left alone for a while it yawns; each time the mouth opens.
/// </summary>
public sealed class MonsterSlime : MonoBehaviour
{
    public const string MONSTER_SLIME = "__monster";
    /// <summary>Seconds without a touch before the monster yawns.</summary>
    public const float BORED_SECONDS = 5f;

    public AudioSource audioStretch, audioYawn, audioOuch;
    public Slimer slimer;
    public bool isActive;
    /// <summary>"MonsterPanel" and the eye and mouth templates, set where the scene is built.</summary>
    public GameObject MainPanel, MonsterEye, MonsterMouth;
    public GameObject Eye1, Eye2, Mouth;
    /// <summary>When the slime was last touched (game time).</summary>
    public float lastTouchTime;
    private readonly List<ChildSlime> _parts = new(3);
    private readonly GameObject[] _partObjects = new GameObject[3];
    private RandomSource _rng;

    protected override void Awake()
    {
        MainPanel?.SetActive(false);
        MonsterEye?.SetActive(false);
        MonsterMouth?.SetActive(false);
    }

    protected override void Start()
    {
        slimer = GetComponent<Slimer>();
        // A slime change from elsewhere (a gift arriving) takes the face off as well.
        slimer.RegisterActivityFinalization(OnFinalize);
    }

    public void Init()
    {
        if (isActive) return;
        slimer.EnableSlimeGraphics();
        slimer.transform.position = Vector3.Zero;
        slimer.transform.localScale = Vector3.One;
        if (slimer.MainCamera != null) slimer.MainCamera.orthographicSize = slimer.initialCameraSize;
        // The activity's own base; it is not a listed slime, so it is applied by its name.
        if (!slimer.LoadRecipeDirect(MONSTER_SLIME)) slimer.LoadRecipeDirect(Slimer.DEFAULT_SLIME_NAME);
        CreateChildObjects();
        slimer.OnFunState(true);
        slimer.DisableMainUI();
        isActive = true;
        MainPanel?.SetActive(true);
        StartCoroutine(Reactions());
        Constant.instance.changeState(5);
    }

    /// <summary>Takes the beads off and puts two eyes and a mouth on the slime's face.</summary>
    public void CreateChildObjects()
    {
        DestroyParts();
        slimer.ClearChildObjects();
        int xmax = slimer.xmax, ymax = slimer.ymax, xmid = slimer.xmid;
        _rng ??= new RandomSource(1234);
        _parts.Clear();
        Add(0, MonsterEye, xmid + xmax / 10, ymax / 3, -0.7f, 0f);
        Add(1, MonsterEye, xmid - xmax / 10, ymax / 3, -0.8f, 180f);
        Add(2, MonsterMouth, xmid, ymax / 4, -0.52f, 0f);
        slimer.SetChildObjects(_parts);
        Eye1 = _partObjects[0];
        Eye2 = _partObjects[1];
        Mouth = _partObjects[2];
        PlaceParts();
        Resources.UnloadUnusedAssets();

        void Add(int i, GameObject template, int x, int y, float z, float rotation)
        {
            var part = new ChildSlime(Vector3.One, slimer.vi(x, y), xmax, 1f, false, z, rotation, _rng);
            _parts.Add(part);
            if (template == null || slimer.SlimeChildren == null) return;
            var go = Instantiate(template, slimer.SlimeChildren.transform);
            go.name = template.name;
            go.SetActive(true);
            _partObjects[i] = go;
        }
    }

    private void DestroyParts()
    {
        for (int i = 0; i < _partObjects.Length; i++)
        {
            if (_partObjects[i] != null) Destroy(_partObjects[i]);
            _partObjects[i] = null;
        }
        Eye1 = Eye2 = Mouth = null;
    }

    /// <summary>The face follows the surface: each part takes the pose its child record got this frame.</summary>
    protected override void LateUpdate()
    {
        if (_parts.Count == 0) return;
        PlaceParts();
    }

    private void PlaceParts()
    {
        // A slime change elsewhere replaces the child list: the face then goes.
        var list = slimer.children;
        bool ours = list.Count == _parts.Count && _parts.Count > 0 && ReferenceEquals(list[0], _parts[0]);
        for (int i = 0; i < _partObjects.Length; i++)
        {
            var go = _partObjects[i];
            if (go == null) continue;
            if (!ours) { go.SetActive(false); continue; }
            var p = _parts[i];
            go.transform.localPosition = p.localPosition;
            go.transform.localRotation = p.localRotation;
        }
    }

    /// <summary>Plays a reaction at a squeaky random pitch unless it is already playing.</summary>
    public bool PlayAudio(AudioSource audio)
    {
        if (audio == null || audio.isPlaying) return false;
        audio.pitch = (_rng ??= new RandomSource(1234)).Range(1.4f, 1.8f);
        if (audio.clip != null && audio.isActiveAndEnabled) audio.Play();
        return true;
    }

    private void OpenMouth() => Mouth?.GetComponent<MonsterMouthAnim>()?.SetTrigger("Open");

    private IEnumerator Reactions()
    {
        lastTouchTime = Time.time;
        try
        {
            while (isActive)
            {
                bool tapped = false, stretched = false;
                var fingers = FingerTracker.Fingers;
                for (int i = 0; i < fingers.Count; i++)
                {
                    var f = fingers[i];
                    if (f.StartedOverGui) continue;
                    tapped |= f.Tap;
                    stretched |= f.SwipeScreenDelta.Length() > 0.2f * Screen.width;
                    lastTouchTime = Time.time;
                }
                if (stretched && PlayAudio(audioStretch)) OpenMouth();
                if (tapped && PlayAudio(audioOuch)) OpenMouth();
                if (Time.time - lastTouchTime > BORED_SECONDS)
                {
                    lastTouchTime = Time.time;
                    if (PlayAudio(audioYawn)) OpenMouth();
                }
                yield return null;
            }
        }
        finally { slimer.DisableFingers(); }
    }

    public void OnClose()
    {
        if (!OnFinalize()) return;
        slimer.ChangeToSavedSlime();
    }

    /// <summary>Closes the activity and takes the face off; true when it was open.</summary>
    public bool OnFinalize()
    {
        MainPanel?.SetActive(false);
        if (!isActive) return false;
        isActive = false;
        DestroyParts();
        _parts.Clear();
        return true;
    }
}

/// <summary>The monster's mouth: closed, and wide open for a moment on the trigger "Open".</summary>
public sealed class MonsterMouthAnim : MonoBehaviour
{
    public Sprite closed, open;
    public SpriteRenderer view;
    public float openSeconds = 0.6f;
    public int opens;
    private float _left;

    public void SetTrigger(string name)
    {
        if (name != "Open") return;
        opens++;
        _left = openSeconds;
    }

    protected override void Update()
    {
        view ??= GetComponent<SpriteRenderer>();
        if (view == null) return;
        _left = MathF.Max(0f, _left - Time.deltaTime);
        bool isOpen = _left > 0f;
        var want = isOpen ? open : closed;
        if (want != null && view.sprite != want) view.sprite = want;
        // A little jump as it opens.
        float k = isOpen ? 1f + 0.12f * MathF.Sin(MathF.PI * _left / openSeconds) : 1f;
        transform.localScale = new Vector3(k, k, 1f);
    }
}
