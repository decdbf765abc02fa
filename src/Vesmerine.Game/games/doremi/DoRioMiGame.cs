using System.Collections;
using System.Numerics;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.DoReMi;

/// <summary>
/// The Do-Re-Mi runner: the road brings walls with one hole each at a note's height; holding lifts the ball
/// to the selected height with that note sounding, a quick second tap selects the next note up, letting go
/// drops the ball. The finish pays 100 coins and the scene loads again at the next level.
/// </summary>
public sealed class DoRioMiGame : GameBase
{
    public const string LevelKey = "DoRiMiLevelData", CoinsKey = "doRioMiGameCoins", StartBallKey = "StartBall";
    public const float WallSpacing = 6.5f, LiftSpeed = 0.5f, Reward = 100;

    public DoRiMiSinger anim;
    public int doRioMiGameCoins;
    /// <summary>Holds the ball skins, one child each.</summary>
    public Transform ballColliderWall;
    public RoadMove roadMove;
    public GameObject ball;
    public GameObject touchTips;
    public Dictionary<int, Material[]> materialSets = new();
    public Material[] wallMaterials = [], groundMaterials = [];
    /// <summary>The note heights, lowest (Do) first.</summary>
    public Transform[] HightLevel = [];
    public List<MeshRenderer> wallMeshRenderers = new(), roadMeshRenderers = new();
    public Wall wall;
    public int wallNumber = 8;
    public List<Wall> wallLists = new();
    public int currentLevel;
    public bool isHolding;
    public float lastTapTime, lastUpTime;
    public int tapCount;
    public Rigidbody2D ballRb;
    /// <summary>The control-mode choice.</summary>
    public GameObject choosePanel;
    public Button voiceBtn, tapBtn;
    public Image progressImage;
    public CharacterType currentCharacterType;
    public int level = 1;
    public Text countText;
    public int count;
    public bool isStartGame;
    public float roadInitSpeed;
    public DoRiMiLevelData doRiMiLevelData = DoRiMiLevelData.Default();
    public AudioSource audioSource;
    public static readonly Dictionary<int, string> doromiDic = new() { [0] = "Do", [1] = "Re", [2] = "Mi", [3] = "Fa", [4] = "Sol", [5] = "La", [6] = "Ti" };

    /// <summary>Whether a control mode has been picked (before that neither mode runs).</summary>
    public bool modeChosen;
    /// <summary>Shown for a moment when the voice mode is asked for.</summary>
    public GameObject voiceTip;
    /// <summary>The finish plane's parent in the road, placed after the last wall.</summary>
    public Transform finishPlane;
    /// <summary>Sent a level's coins and new number when a level is complete (for the interface).</summary>
    public event Action<int> coinsChanged;

    private bool moving;
    private float progressFrom, progressTo, progressT = 1f, progressSpeed = 1f;
    private float voiceTipLeft;

    public static bool InputOpen()
    {
        var pm = PanelManager.instance;
        return pm == null || pm.nowOpenPanel == PanelType.InGamePanel;
    }

    protected override void Awake()
    {
        if (PlayerPrefs.HasKey(LevelKey))
        {
            level = PlayerPrefs.GetInt(LevelKey);
            print("level  " + level);
        }
        else print("不存在这个值");
        if (level < 1) level = 1;
        materialSets.Clear();
        for (int k = 0; k < wallMaterials.Length && k < groundMaterials.Length; k++) materialSets[k] = [wallMaterials[k], groundMaterials[k]];
        if (wallMaterials.Length > 0 && materialSets.TryGetValue(level % wallMaterials.Length, out var set))
        {
            foreach (var r in roadMeshRenderers) if (r != null) r.material = set[1];
            foreach (var r in wallMeshRenderers) if (r != null) r.material = set[0];
        }
        doRioMiGameCoins = PlayerPrefs.GetInt(CoinsKey, 50);
    }

    protected override void OnEnable() => Ball.gameOverAction += OnGameOver;
    protected override void OnDisable() => Ball.gameOverAction -= OnGameOver;

    private void OnGameOver()
    {
        if (countText != null) countText.text = PlayerPrefs.GetInt(LevelKey, 1).ToString();
    }

    protected override void Start()
    {
        base.Start();
        voiceBtn?.onClick.AddListener(() =>
        {
            AudioManager.ClickSE();
            // Voice control is not offered: say so and keep the choice open.
            voiceTip?.SetActive(true);
            voiceTipLeft = 1.8f;
        });
        tapBtn?.onClick.AddListener(() =>
        {
            AudioManager.ClickSE();
            currentCharacterType = CharacterType.触控;
            modeChosen = true;
            choosePanel?.SetActive(false);
            touchTips?.SetActive(true);
        });
        if (roadMove != null) roadInitSpeed = roadMove.initSpped;
        ShowBall(PlayerPrefs.GetInt(StartBallKey, 0));
        if (countText != null) countText.text = level.ToString();
        if (roadMove != null) roadMove.speed = 0f;
        BuildWalls();
        ballRb = ball != null ? ball.GetComponent<Rigidbody2D>() : null;
        var own = SceneManager.GetSceneByName(nameof(GameName.DoRioMiGame));
        if (own != null && own.isLoaded) SceneManager.SetActiveScene(own);
    }

    /// <summary>Shows skin <paramref name="index"/> alone among the ball's skins.</summary>
    public void ShowBall(int index)
    {
        if (ballColliderWall == null || ballColliderWall.childCount == 0) return;
        if (index < 0 || index >= ballColliderWall.childCount) index = 0;
        for (int i = 0; i < ballColliderWall.childCount; i++) ballColliderWall.GetChild(i).gameObject.SetActive(i == index);
    }

    /// <summary>The walls of the level, 6.5 units apart along the road, then the finish plane.</summary>
    public void BuildWalls()
    {
        foreach (var w in wallLists) if (w != null) Destroy(w.gameObject);
        wallLists.Clear();
        if (wall == null) return;
        var road = wall.transform.parent;
        float templateY = wall.transform.localPosition.Y;
        int n;
        int[] holes = level - 1 < doRiMiLevelData.levelDatas.Count ? doRiMiLevelData.levelDatas[level - 1].hightIndexs : null;
        n = holes?.Length ?? wallNumber;
        for (int i = 0; i < n; i++)
        {
            var w = Instantiate(wall, road);
            w.gameObject.name = "Wall" + i;
            w.transform.localPosition = new Vector3(0, templateY - WallSpacing * (i + 1), 0);
            w.transform.localRotation = Quaternion.Identity;
            int h;
            if (holes != null) h = holes[i];
            else
            {
                h = Vesmerine.Runtime.Random.Range(0, w.cubeLists.Count);
                print(h + " 随机的小洞的位置索引");
            }
            w.gameObject.SetActive(true);
            w.PlaceHole(h);
            wallLists.Add(w);
        }
        if (finishPlane != null) finishPlane.localPosition = new Vector3(0, templateY - WallSpacing * (n + 1), 0);
    }

    protected override void Update()
    {
        if (voiceTipLeft > 0 && (voiceTipLeft -= Time.deltaTime) <= 0) voiceTip?.SetActive(false);
        if (!modeChosen) return;
        if (currentCharacterType == CharacterType.声控)
        {
            print("声控ing");
            return;
        }
        if (touchTips != null && touchTips.activeSelf)
        {
            if (Input.GetMouseButtonDown(0) && InputOpen() && !UISystem.IsPointerOverGameObject())
            {
                if (roadMove != null) roadMove.speed = roadMove.initSpped;
                touchTips.SetActive(false);
                isStartGame = true;
            }
            return;
        }
        if (isStartGame) TouchControl();
        StepProgress();
    }

    private bool pressed;

    private void TouchControl()
    {
        if (ballRb == null || ball == null) return;
        float now = Time.time;
        float y = ball.transform.position.Y;
        // 1. Falling free: the selection follows the ball to the lowest note above it.
        if (!isHolding && ballRb.gravityScale > 0 && now - lastTapTime > 0.2f) currentLevel = LevelAbove(y, currentLevel);

        bool open = InputOpen();
        if (Input.GetMouseButtonDown(0) && open && !UISystem.IsPointerOverGameObject()) pressed = true;
        bool held = pressed && Input.GetMouseButton(0);
        // 2. Held: the note sounds, the ball floats up (or down) to the selected height.
        if (held)
        {
            if (audioSource != null && !audioSource.isPlaying)
                AudioManager.instance?.PlaySoundByType(NoteSound(currentLevel), audioSource, true);
            anim?.SetBool("isTouch", true);
            Float(true);
            StartProgress((currentLevel + 1f) / (HightLevel.Length + 1f), 3f);
            isHolding = true;
            moving = true;
        }
        // 3. A press, and a second within the tap window, selects the next note up.
        if (Input.GetMouseButtonDown(0) && pressed)
        {
            tapCount += 1;
            lastTapTime = now;
            if (tapCount >= 2)
            {
                currentLevel = Math.Min(currentLevel + 1, Math.Max(0, HightLevel.Length - 1));
                tapCount = 0;
                StopNote();
            }
        }
        // 4. Let go: the ball drops.
        if (pressed && !Input.GetMouseButton(0))
        {
            pressed = false;
            StartProgress(0f, 0.2f);
            anim?.SetBool("isTouch", false);
            isHolding = false;
            moving = false;
            lastUpTime = now;
            Float(false);
            StopNote();
        }
        // 5. A single tap goes stale after 0.3 s.
        if (tapCount == 1 && now - lastTapTime > 0.3f) tapCount = 0;
        if (moving) MoveBall();
    }

    /// <summary>The lowest note whose height is above <paramref name="y"/>; <paramref name="keep"/> when the ball is above them all.</summary>
    public int LevelAbove(float y, int keep)
    {
        for (int k = 0; k < HightLevel.Length; k++) if (HightLevel[k].position.Y > y) return k;
        return keep;
    }

    public static SE_Type NoteSound(int level) => SE_Type.DoRiMiGame_do + Math.Clamp(level, 0, 6);

    private void StopNote() => AudioManager.instance?.StopSound(audioSource);

    /// <summary>
    /// Held, the ball hangs without gravity and is steered (a body that still meets the walls, where a
    /// kinematic one would pass through them); let go, it falls.
    /// </summary>
    private void Float(bool on)
    {
        if (ballRb == null) return;
        if (on)
        {
            if (ballRb.gravityScale != 0f) { ballRb.gravityScale = 0f; ballRb.velocity = new Vector2(ballRb.velocity.X, 0f); }
        }
        else ballRb.gravityScale = Ball.Gravity;
    }

    /// <summary>One frame of the lift towards the selected note's height, at most <see cref="LiftSpeed"/> a second.</summary>
    private void MoveBall()
    {
        if (HightLevel.Length == 0) { moving = false; return; }
        float target = HightLevel[Math.Clamp(currentLevel, 0, HightLevel.Length - 1)].position.Y;
        float d = target - ball.transform.position.Y;
        if (MathF.Abs(d) <= 0.001f)
        {
            ballRb.velocity = new Vector2(ballRb.velocity.X, 0f);
            return;
        }
        float step = Math.Max(Time.fixedDeltaTime, 1e-4f);
        float v = MathF.Sign(d) * MathF.Min(LiftSpeed, MathF.Abs(d) / step);
        ballRb.velocity = new Vector2(ballRb.velocity.X, v);
    }

    private void StartProgress(float to, float speed)
    {
        progressFrom = progressImage != null ? progressImage.fillAmount : 0f;
        progressTo = to;
        progressT = 0f;
        progressSpeed = speed;
    }

    /// <summary>The height meter: linear over a nominal half second, time running at the fill's speed.</summary>
    private void StepProgress()
    {
        if (progressImage == null || progressT >= 0.5f) return;
        progressT += Time.deltaTime * progressSpeed;
        progressImage.fillAmount = progressT >= 0.5f ? progressTo : Mathf.Lerp(progressFrom, progressTo, progressT / 0.5f);
    }

    /// <summary>Pays a level's coins and moves on to the next level (stored).</summary>
    public void CompleteLevel()
    {
        level += 1;
        PlayerPrefs.SetInt(LevelKey, level);
        doRioMiGameCoins += (int)Reward;
        PlayerPrefs.SetInt(CoinsKey, doRioMiGameCoins);
        PlayerPrefs.Save();
        coinsChanged?.Invoke(doRioMiGameCoins);
    }

    /// <summary>Spends or adds coins and stores the balance.</summary>
    public void SetCoins(int coins)
    {
        doRioMiGameCoins = coins;
        PlayerPrefs.SetInt(CoinsKey, coins);
        coinsChanged?.Invoke(coins);
    }

    /// <summary>Unloads this scene and loads it again (the next level starts from the stored level).</summary>
    public static void ReloadScene()
    {
        var scene = SceneManager.GetActiveScene();
        if (scene == null || scene.name != nameof(GameName.DoRioMiGame)) scene = SceneManager.GetSceneByName(nameof(GameName.DoRioMiGame));
        var unload = scene != null ? SceneManager.UnloadSceneAsync(scene) : null;
        if (unload == null) { Debug.LogWarning("xiao问题"); return; }
        unload.completed += _ =>
        {
            // The player may have gone home meanwhile: only a game still selected comes back.
            if (GameManager.instance != null && GameManager.instance.nowGame != GameName.DoRioMiGame) return;
            if (SceneManager.LoadSceneAsync(nameof(GameName.DoRioMiGame), LoadSceneMode.Additive) == null) Debug.LogWarning("xiao问题");
        };
    }
}

/// <summary>The road: moves along its own up axis at <see cref="speed"/>.</summary>
public sealed class RoadMove : MonoBehaviour
{
    public float speed = 2.2f;
    /// <summary>The speed set in the scene, taken when the road wakes.</summary>
    public float initSpped;
    public Vector3 startPos;

    protected override void Awake()
    {
        initSpped = speed;
        startPos = transform.position;
    }

    protected override void Update()
    {
        if (speed != 0f) transform.position += transform.up * speed * Time.deltaTime;
    }
}

/// <summary>
/// The ball: it meets the walls (the road backs off and the camera shakes) and the finish plane (the level is
/// done: it bounces, and five seconds later the next level loads). It stays where the road passes it, and its
/// skin rolls with the road.
/// </summary>
public sealed class Ball : PhysicsBehaviour
{
    public const float Gravity = 1f;
    public RoadMove roadMove;
    public DoRioMiGame doRioMiGame;
    public Camera mainCamera;
    public Rigidbody2D rb;
    public float initialJumpHeight = 2f;
    public int maxBounces = 4;
    public float bounceDamping = 2f;
    public float initSpeed;
    public static event Action gameOverAction;

    /// <summary>Where the ball rests on the road, and how high the finish bounce goes.</summary>
    public float restY = 0.1f, bounceY = 0.9f, radius = 0.1f;
    public Transform skins;
    /// <summary>The blob under the ball, smaller and fainter the higher the ball floats.</summary>
    public Transform shadow;
    public bool finished;
    public int wallHits;

    private Coroutine backing;
    private float homeX, lastRoadX;

    protected override void Awake()
    {
        rb ??= GetComponent<Rigidbody2D>();
        homeX = transform.position.X;
    }

    protected override void Start()
    {
        if (roadMove != null) { initSpeed = roadMove.initSpped; lastRoadX = roadMove.transform.position.X; }
    }

    protected override void FixedUpdate()
    {
        // Pushed back by a wall, the ball comes home to its place on the road.
        if (rb != null && !finished) rb.velocity = new Vector2((homeX - transform.position.X) * 8f, rb.velocity.Y);
    }

    protected override void Update()
    {
        if (shadow != null)
        {
            float k = 1f / (1f + MathF.Max(0f, transform.position.Y - restY) * 2.5f);
            shadow.localScale = new Vector3(k, 1f, k);
        }
        if (roadMove == null || skins == null) return;
        float x = roadMove.transform.position.X, dx = lastRoadX - x;
        lastRoadX = x;
        if (dx != 0f) skins.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -dx / radius) * skins.localRotation;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (finished || collision.gameObject == null || !collision.gameObject.CompareTag("Wall")) return;
        print("撞墙了");
        wallHits++;
        if (backing != null) StopCoroutine(backing);
        backing = StartCoroutine(BackOff());
        if (mainCamera != null)
        {
            DOTween.Kill(mainCamera.transform, true);
            mainCamera.transform.DOShakePosition(0.2f, 0.2f, 10, 90, false, true);
        }
    }

    private IEnumerator BackOff()
    {
        if (roadMove != null) roadMove.speed = -initSpeed;
        yield return new WaitForSeconds(0.6f);
        if (roadMove != null && !finished) roadMove.speed = initSpeed;
        backing = null;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (finished || other == null || other.gameObject.name != "Plane") return;
        Finish();
    }

    public void Finish()
    {
        finished = true;
        print("装；1");
        Constant.instance.changeState(3);
        gameOverAction?.Invoke();
        if (backing != null) { StopCoroutine(backing); backing = null; }
        if (roadMove != null) roadMove.speed = 0f;
        if (rb != null) { rb.gravityScale = 0f; rb.velocity = Vector2.Zero; }
        var p = transform.position;
        transform.position = new Vector3(p.X, restY, p.Z);
        transform.DOMoveY(bounceY, 0.6f).SetLoops(6, LoopType.Yoyo).SetEase(Ease.OutQuad);
        StartCoroutine(NextLevel());
    }

    private IEnumerator NextLevel()
    {
        yield return new WaitForSeconds(5f);
        DOTween.Kill(transform);
        var p = transform.position;
        transform.position = new Vector3(p.X, restY, p.Z);
        if (roadMove != null) { roadMove.transform.position = roadMove.startPos; roadMove.speed = initSpeed; }
        if (rb != null) rb.gravityScale = Gravity;
        doRioMiGame?.CompleteLevel();
        DoRioMiGame.ReloadScene();
    }
}

/// <summary>A wall: its blocks, one per note height (block 0 is the hole), and the label naming the hole's note.</summary>
public sealed class Wall : MonoBehaviour
{
    public List<Transform> cubeLists = new();
    public MeshRenderer textShow;
    /// <summary>The note labels' materials, Do to Ti.</summary>
    public Material[] noteLabels = [];
    /// <summary>The glow in the hole, tinted with the hole's note.</summary>
    public MeshRenderer holeGlow;
    public Material[] noteGlows = [];
    public int hole = -1;

    /// <summary>Moves the hole to height <paramref name="h"/>: block 0 and block h change places.</summary>
    public void PlaceHole(int h)
    {
        if (h < 0 || h >= cubeLists.Count)
        {
            Debug.LogError("索引超出范围 " + h);
            if (textShow != null) textShow.gameObject.SetActive(false);
            return;
        }
        var a = cubeLists[0].localPosition;
        cubeLists[0].localPosition = cubeLists[h].localPosition;
        cubeLists[h].localPosition = a;
        hole = h;
        bool named = DoRioMiGame.doromiDic.ContainsKey(h) && h < noteLabels.Length;
        if (textShow != null)
        {
            textShow.gameObject.SetActive(named);
            if (named) textShow.material = noteLabels[h];
        }
        if (holeGlow != null && h < noteGlows.Length) holeGlow.material = noteGlows[h];
    }
}

/// <summary>The singer beside the meter: beak closed at rest, open and swaying while a note is held.</summary>
public sealed class DoRiMiSinger : MonoBehaviour
{
    public Image image;
    public Sprite idle, singing;
    private bool touch;
    private float t;

    public void SetBool(string name, bool value)
    {
        if (name != "isTouch" || touch == value) return;
        touch = value;
        if (image != null) image.sprite = value ? singing : idle;
    }

    public bool GetBool(string name) => name == "isTouch" && touch;

    protected override void Update()
    {
        t += Time.deltaTime;
        float sway = touch ? MathF.Sin(t * 9f) * 0.06f : MathF.Sin(t * 2f) * 0.02f;
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, sway);
    }
}

/// <summary>A scrolling backdrop: the texture's offset runs with time.</summary>
public sealed class BGMove : MonoBehaviour
{
    public Vector2 moveSpeed = new(0.01f, 0f);
    public MeshRenderer target;

    protected override void Update()
    {
        var m = target?.material;
        if (m != null) m.mainTextureOffset = moveSpeed * Time.time;
    }
}

/// <summary>Scales its object up to <see cref="maxScale"/> and back forever, at its own pace whatever the game's time scale.</summary>
public sealed class AutoScale : MonoBehaviour
{
    public float maxScale = 1.5f, duration = 1f, minScale = 0.5f;

    protected override void Start() =>
        transform.DOScale(maxScale, duration).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine).SetUpdate(true);
}

/// <summary>Grows its uniform scale with time until it reaches a bound.</summary>
public sealed class ScaleObj : MonoBehaviour
{
    public float zoomSpeed = 1f, minScale = 0.5f, maxScale = 1f;

    protected override void Update()
    {
        float s = transform.localScale.X;
        if (s >= maxScale || s <= minScale && zoomSpeed < 0) return;
        s = Mathf.Clamp(s + zoomSpeed * Time.deltaTime, minScale, maxScale);
        transform.localScale = new Vector3(s, s, s);
    }
}
