using System.Numerics;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Panels.Bomb;

/// <summary>How a bomb design is set: a digital clock with plus and minus, or a dial whose hand is dragged.</summary>
public enum ClockType { 电子钟 = 0, 指针钟 = 1 }

/// <summary>One bomb design of the game panel, with its clock.</summary>
public sealed class BombItem : MonoBehaviour
{
    /// <summary>Layout units per dial unit: the finger's reach on the dial is measured in these.</summary>
    public const float DialUnit = 20f;
    public const float MinReach = 3.8f, MaxReach = 18.5f;

    public Canvas canvasT;
    public BoomGamePanel gamePanel;
    public ClockType clockType;
    public SegmentDisplay timeText;
    public Button addBtn, deleteBtn, startBtn;
    public Transform pointerPos;
    public int startRotZ;
    public Transform ruler;
    public bool hitUI;
    public float startTime;
    public AudioClip cutDownClip, pointerRotClip;
    public AudioSource audioSource;
    /// <summary>The red light that blinks while the bomb counts down; the fuse spark of a design that has one.</summary>
    public Image armedLight, spark;

    /// <summary>Connects the design's buttons once its objects are made.</summary>
    public void Wire()
    {
        addBtn?.onClick.AddListener(Add);
        deleteBtn?.onClick.AddListener(Delete);
        startBtn?.onClick.AddListener(clockType == ClockType.电子钟 ? StartDigital : StartDown);
    }

    public void Init()
    {
        if (clockType != ClockType.指针钟) return;
        startTime = 0;
        hitUI = false;
        startRotZ = -50;
        SetHand(-50);
    }

    private bool Counting => gamePanel != null && gamePanel.startCutDown;

    private void Add()
    {
        if (Counting) return;
        AudioManager.instance?.PlaySoundByType(SE_Type.BoomGame_炸弹按钮音效, false);
        // The display has two digits of minutes.
        gamePanel.timeIndex = MathF.Min(gamePanel.timeIndex + 1, BoomGamePanel.MaxSeconds);
    }

    private void Delete()
    {
        if (Counting) return;
        AudioManager.instance?.PlaySoundByType(SE_Type.BoomGame_炸弹按钮音效, false);
        if (gamePanel.timeIndex > 1.9f) gamePanel.timeIndex -= 1;
    }

    private void StartDigital()
    {
        if (Counting) return;
        AudioManager.instance?.PlaySoundByType(SE_Type.BoomGame_炸弹按钮音效, false);
        AudioManager.instance?.PlaySoundByClip(cutDownClip, audioSource, true);
        gamePanel.BtnShow(false);
        gamePanel.startCutDown = true;
    }

    /// <summary>Starts the dial's countdown: a full turn back to the top is a minute.</summary>
    public void StartDown()
    {
        if (Counting) return;
        AudioManager.instance?.PlaySoundByType(SE_Type.BoomGame_炸弹按钮音效, false);
        AudioManager.instance?.PlaySoundByClip(pointerRotClip, audioSource, true);
        float z = HandAngle();
        gamePanel.timeIndex = (360 - z) / 6;
        gamePanel.BtnShow(false);
        startTime = gamePanel.timeIndex;
        gamePanel.startCutDown = true;
        startRotZ = (int)z;
    }

    /// <summary>Set while the finger is over one of the design's buttons, so the dial does not turn under it.</summary>
    public void HitUI(bool hit) => hitUI = hit;

    /// <summary>The clock shows zero and its sound stops: the bomb has gone off.</summary>
    public void TimeOut()
    {
        if (clockType == ClockType.电子钟) timeText?.Show(BoomGamePanel.timeTool(0));
        else SetHand(0);
        audioSource?.Stop();
    }

    protected override void Update()
    {
        if (gamePanel == null) return;
        if (clockType == ClockType.电子钟)
        {
            timeText?.Show(BoomGamePanel.timeTool(gamePanel.timeIndex));
        }
        else if (!gamePanel.startCutDown)
        {
            if (Input.GetMouseButton(0) && !hitUI && !gamePanel.ExplosionShowing)
            {
                float dis = ReturnDis();
                if (dis >= MinReach && dis <= MaxReach)
                {
                    int a = ReturnAngle();
                    if (a <= -1 || a >= 1) SetHand(a);
                }
            }
        }
        else
        {
            int e = (int)MathF.Ceiling(startTime - gamePanel.timeIndex);
            float z = HandAngle();
            if (gamePanel.timeIndex > 0 && (z <= -1 || z >= 1)) SetHand(startRotZ + 6 * e);
        }
        if (armedLight != null)
        {
            // Blinks faster as the end comes near.
            bool on = gamePanel.startCutDown && Blink(gamePanel.timeIndex);
            armedLight.enabled = on;
            if (spark != null)
            {
                spark.enabled = gamePanel.startCutDown;
                if (spark.enabled) spark.transform.localScale = Vector3.One * (0.8f + 0.35f * Runtime.Random.value);
            }
        }
    }

    private static bool Blink(float left)
    {
        float rate = left > 3 ? 1.5f : 5f;
        return (Time.time * rate) % 1f < 0.5f;
    }

    /// <summary>The finger's distance from the dial's centre, in dial units.</summary>
    public float ReturnDis()
    {
        PlaceRuler();
        var d = Local(ruler.position) - Local(pointerPos.position);
        return new Vector2(d.X, d.Y).Length() / DialUnit;
    }

    /// <summary>The angle the finger points at from the dial's centre, snapped (see <see cref="getAngle"/>).</summary>
    public int ReturnAngle()
    {
        PlaceRuler();
        return getAngle(Local(pointerPos.position), Local(ruler.position));
    }

    /// <summary>
    /// The angle of p2 seen from p1, counted anticlockwise from straight up, cut towards zero to a multiple of 5;
    /// a direction strictly between −93 and −87 degrees (about straight right) gives exactly −90.
    /// </summary>
    public static int getAngle(Vector3 pos1, Vector3 pos2)
    {
        var d = Vector3.Normalize(pos2 - pos1);
        float a = MathF.Atan2(d.Y, d.X) * 57.29578f;
        if (a < 0) a += 360;
        a -= 90;
        if (a > -93 && a < -87) return -90;
        return (int)(a - a % 5);
    }

    private void PlaceRuler()
    {
        var mp = Input.mousePosition;
        var local = canvasT.transform.InverseTransformPoint(new Vector3(mp.X, mp.Y, 0));
        ruler.localPosition = new Vector3(local.X, local.Y, 0);
    }

    private Vector3 Local(Vector3 world) => canvasT.transform.InverseTransformPoint(world);

    /// <summary>The hand's angle about z, 0 to 360.</summary>
    public float HandAngle()
    {
        float z = pointerPos.localEulerAngles.Z;
        // Rounding of the rotation can read a whole turn as just under 360.
        return z > 359.999f ? 0 : z;
    }

    private void SetHand(float z) => pointerPos.localEulerAngles = new Vector3(0, 0, z);
}

/// <summary>Tells the bomb design when the finger is over one of its buttons.</summary>
public sealed class HitUIReporter : MonoBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public BombItem item;
    public void OnPointerEnter(PointerEventData e) => item?.HitUI(true);
    public void OnPointerExit(PointerEventData e) => item?.HitUI(false);
    public void OnPointerDown(PointerEventData e) => item?.HitUI(true);
    public void OnPointerUp(PointerEventData e) { }
    protected override void OnDisable() => item?.HitUI(false);
}

/// <summary>An LED clock face of four digits and a colon; <see cref="Show"/> takes the "mm:ss" text.</summary>
public sealed class SegmentDisplay : MonoBehaviour
{
    public Image[] digits = new Image[4];
    public Sprite[] digitSprites = new Sprite[10];
    public string text = "";

    public void Show(string value)
    {
        if (ReferenceEquals(value, text) || value == null) return;
        text = value;
        // The last four digits of the text fill the display, so "100:00" still shows its seconds right.
        int d = digits.Length - 1;
        for (int i = value.Length - 1; i >= 0 && d >= 0; i--)
        {
            int v = value[i] - '0';
            if (v is < 0 or > 9) continue;
            if (digits[d] != null) digits[d].sprite = digitSprites[v];
            d--;
        }
    }
}
