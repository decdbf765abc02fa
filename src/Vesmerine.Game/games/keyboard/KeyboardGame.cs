using System.Numerics;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Keyboard;

/// <summary>
/// A key cap: pressed, it sinks with its click; let go, it rises. While it is down and not cooling down it acts
/// (types or deletes) and cools down for <see cref="coldDownFullTime"/>, so a held key repeats.
/// </summary>
public abstract class KeyBase : MonoBehaviour
{
    public KeyBoardGame thisGame;
    public float defaultPosY, downPosY;
    public bool animPlaying, keyDown, coldDown;
    public float coldDownFullTime = 0.2f;
    public float coldDownTimeIndex;
    /// <summary>The key of a real keyboard that presses this cap.</summary>
    public KeyCode code;
    /// <summary>How far a cap sinks, in its parent's units.</summary>
    public const float Travel = 0.001f;
    private const float MoveTime = 0.1f;

    protected override void Start()
    {
        defaultPosY = transform.localPosition.Y;
        downPosY = defaultPosY - Travel;
    }

    /// <summary>The pointer (or the real key) comes onto the cap (true) or leaves it (false).</summary>
    public void PointerOn(bool on)
    {
        if (on && !keyDown)
        {
            keyDown = true;
            Queue(downPosY, true);
        }
        else if (!on && keyDown)
        {
            keyDown = false;
            // Let go, the key is ready again: a quick second press types at once ("ll" in "hello").
            coldDown = false;
            coldDownTimeIndex = 0f;
            Queue(defaultPosY, false);
        }
    }

    // The cap's strokes run one after another: a stroke asked for while one runs waits its turn.
    private readonly (float y, bool sound)[] waiting = new (float, bool)[4];
    private int waitingCount;
    private float moveFrom, moveTo, moveT, holdT;

    private void Queue(float y, bool sound)
    {
        if (!animPlaying) { Begin(y, sound); return; }
        if (waitingCount < waiting.Length) waiting[waitingCount++] = (y, sound);
    }

    private void Begin(float y, bool sound)
    {
        animPlaying = true;
        if (sound) AudioManager.instance?.PlaySoundByType(SE_Type.KeyboardGame_键盘音效, false);
        moveFrom = transform.localPosition.Y;
        moveTo = y;
        moveT = 0f;
        holdT = 0f;
    }

    /// <summary>A stroke: to its height over 0.1 s, then a 0.1 s pause before the next may start.</summary>
    private void Animate(float dt)
    {
        if (!animPlaying) return;
        var p = transform.localPosition;
        if (moveT < MoveTime)
        {
            moveT = MathF.Min(MoveTime, moveT + dt);
            float k = moveT / MoveTime;
            k = 1f - (1f - k) * (1f - k);
            transform.localPosition = new Vector3(p.X, moveFrom + (moveTo - moveFrom) * k, p.Z);
            return;
        }
        holdT += dt;
        if (holdT < MoveTime) return;
        animPlaying = false;
        if (waitingCount == 0) return;
        var (y, sound) = waiting[0];
        for (int i = 1; i < waitingCount; i++) waiting[i - 1] = waiting[i];
        waitingCount--;
        Begin(y, sound);
    }

    protected override void OnDisable()
    {
        // A cap left mid-stroke (the toy closed) stands at its last goal when it shows again.
        if (animPlaying || waitingCount > 0)
        {
            float y = waitingCount > 0 ? waiting[waitingCount - 1].y : moveTo;
            var p = transform.localPosition;
            transform.localPosition = new Vector3(p.X, y, p.Z);
        }
        animPlaying = false;
        waitingCount = 0;
    }

    protected override void Update()
    {
        Animate(Time.deltaTime);
        if (coldDown)
        {
            coldDownTimeIndex -= Time.deltaTime;
            if (coldDownTimeIndex <= 0) coldDown = false;
        }
        if (keyDown && !coldDown && thisGame != null)
        {
            Act();
            coldDown = true;
            coldDownTimeIndex = coldDownFullTime;
        }
    }

    /// <summary>What the key does each time it fires.</summary>
    protected abstract void Act();
}

/// <summary>A key that types its text.</summary>
public sealed class KeyboardKey : KeyBase
{
    /// <summary>The text typed; backslash followed by n stands for a line break.</summary>
    public string saveStr = "";

    protected override void Start()
    {
        base.Start();
        if (saveStr == "\\n") saveStr = "\n";
    }

    protected override void Act() => thisGame.Type(this);
}

/// <summary>The key that takes back the last typed key.</summary>
public sealed class DeleteKey : KeyBase
{
    protected override void Act() => thisGame.DeleteLast();
}

/// <summary>
/// The keyboard toy: the pointer held over the caps presses the one under it (sliding presses one after another),
/// the desktop's own keys press their caps, and the small screen shows what was typed with a cursor.
/// </summary>
public sealed class KeyBoardGame : GameBase
{
    public Transform keysParent;
    public List<KeyBase> keys = new();
    public List<KeyboardKey> saveKeys = new();
    public Text LCDText;
    public KeyBase nowShotKey;
    /// <summary>The typed text without the cursor (made when asked for).</summary>
    public string inputText => text.Length > 0 ? text.ToString(0, text.Length - 1) : "";
    /// <summary>How many typed keys the screen keeps; older ones scroll away for good.</summary>
    public const int MaxTyped = 200;
    public ScrollRect screen;
    /// <summary>The camera the keyboard is seen through; rays for presses start here.</summary>
    public Camera cam;
    public const float RayLength = 20f;

    private readonly System.Text.StringBuilder text = new();

    public static bool InputOpen()
    {
        var pm = PanelManager.instance;
        return pm == null || pm.nowOpenPanel == PanelType.InGamePanel;
    }

    public override void InitGame()
    {
        base.InitGame();
        keys.Clear();
        if (keysParent != null)
            for (int i = 0; i < keysParent.childCount; i++)
            {
                var k = keysParent.GetChild(i).gameObject.GetComponent<KeyBase>();
                if (k == null) continue;
                k.thisGame = this;
                keys.Add(k);
            }
        saveKeys.Clear();
        RefreshScreen();
    }

    protected override void Update()
    {
        if (!InputOpen())
        {
            // Another panel came over the toy: nothing stays pressed under it.
            Release();
            return;
        }
        if (Input.GetMouseButton(0) && cam != null)
        {
            KeyBase hit = null;
            if (Physics.Raycast(cam.ScreenPointToRay(Input.mousePosition), out var h, RayLength))
                hit = h.collider.GetComponentInParent<KeyBase>();
            if (hit != null && hit != nowShotKey)
            {
                nowShotKey?.PointerOn(false);
                hit.PointerOn(true);
                nowShotKey = hit;
            }
        }
        else Release();

        // Real keys press their caps.
        for (int i = 0; i < keys.Count; i++)
        {
            var k = keys[i];
            if (k.code == KeyCode.None || k == nowShotKey) continue;
            if (Input.GetKeyDown(k.code) || (k.code == KeyCode.Backspace && Input.GetKeyDown(KeyCode.Delete))) k.PointerOn(true);
            else if (k.keyDown && !Input.GetKey(k.code) && !(k.code == KeyCode.Backspace && Input.GetKey(KeyCode.Delete))) k.PointerOn(false);
        }
    }

    private void Release()
    {
        if (nowShotKey == null) return;
        nowShotKey.PointerOn(false);
        nowShotKey = null;
    }

    public void Type(KeyboardKey key)
    {
        saveKeys.Add(key);
        // The screen's memory is bounded, so a long session does not make every key press dearer.
        if (saveKeys.Count > MaxTyped) saveKeys.RemoveRange(0, saveKeys.Count - MaxTyped);
        RefreshScreen();
    }

    public void DeleteLast()
    {
        if (saveKeys.Count == 0) return;
        saveKeys.RemoveAt(saveKeys.Count - 1);
        RefreshScreen();
    }

    /// <summary>The typed text and the cursor, laid out at once, scrolled to the newest line.</summary>
    public void RefreshScreen()
    {
        text.Clear();
        foreach (var k in saveKeys) text.Append(k.saveStr);
        text.Append('_');
        if (LCDText != null) LCDText.text = text.ToString();
        if (screen?.content != null)
        {
            // The text is measured when it changes, not every frame: the content takes its height, then the view its end.
            if (LCDText != null)
            {
                var c = screen.content;
                c.sizeDelta = new Vector2(c.sizeDelta.X, LCDText.preferredHeight + 8f);
            }
            LayoutRebuilder.ForceRebuildLayoutImmediate(screen.content);
            screen.verticalNormalizedPosition = 0f;
        }
    }
}
