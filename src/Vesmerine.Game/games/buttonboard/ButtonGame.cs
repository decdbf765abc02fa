/*
 * Runs a board of ten buttons. Start finds the objects under Canvas/Panel, wires the clicks and
 * deals the first board, so the style and sprite lists must be filled before it runs. DealBoard
 * paints the slots, and OnPushButton judges a press by comparing the slot's sprite with the wrong
 * one rather than by consulting slotOrder. A finished board or a wrong press goes through
 * NewBoardWithStyle to ApplyStyle, which swaps the holder picture and deals again. Unlocked styles
 * are kept in PlayerPrefs and reread into one shared list before they are extended or picked from.
 */
using System.Numerics;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Random = Vesmerine.Runtime.Random;

namespace Vesmerine.Game.Games.ButtonBoard;

/// <summary>
/// A board of ten push buttons: five of one colour are lit, pressing them all completes the board,
/// a wrong press deals a new one. Holder styles past the first two are unlocked by video and remembered.
/// </summary>
public sealed class ButtonGame : GameBase
{
    /// <summary>Settings key of the video-unlocked style indexes, joined by ",".</summary>
    public const string ProgressKey = "ProgressData";
    public const int LitCount = 5;
    /// <summary>
    /// Index into buttonspriteLists of the unlit picture. DealBoard draws its lit colour from
    /// indexes 0 to 2, so the wrong picture has to stay outside that range for OnPushButton's
    /// comparison to work.
    /// </summary>
    public const int WrongSprite = 3;

    public Image buttonHolderImage;
    public Text clickedCountText;
    public int clickedCount;
    public List<Button> leveLButtonLists = new();
    public List<Sprite> leveLButtonSpriteLists = new();
    public List<Sprite> buttonspriteLists = new();
    public GameObject TipsImage;
    public Transform buttonSlot;
    /// <summary>
    /// Buttons in child order, skipping children without a Button. DealBoard uses slot numbers as
    /// indexes into this list.
    /// </summary>
    public List<Button> buttonSlotLists = new();
    public Dictionary<Button, Sprite> buttonDic = new();
    /// <summary>
    /// The holder's starting local x and y, with its local y scale packed into Z. ApplyStyle reads
    /// back X and Y.
    /// </summary>
    public Vector3 buttonHolderImageStartPosOrScale;
    public RectTransform buttonHolderImageStartPos;

    /// <summary>The style applied last (for the player's eye and for tests).</summary>
    public int currentStyle;

    /// <summary>
    /// Scratch permutation of the slot numbers 0 to 9. DealBoard resets it on each deal, and its
    /// last five entries become the lit slots.
    /// </summary>
    private readonly int[] slotOrder = new int[10];
    private readonly List<int> unlocked = new();
    private Text tipsText;

    protected override void Start()
    {
        base.Start();
        TipsImage = transform.Find("Canvas/Panel/Image")?.gameObject;
        buttonSlot = transform.Find("Canvas/Panel/ButtonSlot");
        var holder = transform.Find("Canvas/Panel/ButtonHolder");
        var counter = transform.Find("Canvas/Panel/Text");
        if (TipsImage == null || buttonSlot == null || holder == null || counter == null)
        {
            Debug.LogError("ButtonGame: the board's objects are missing");
            return;
        }
        buttonHolderImage = holder.GetComponent<Image>();
        buttonHolderImageStartPos = holder as RectTransform;
        clickedCountText = counter.GetComponent<Text>();
        clickedCountText.text = clickedCount.ToString();
        tipsText = TipsImage.GetComponentInChildren<Text>(true);
        TipsImage.SetActive(false);

        buttonSlotLists.Clear();
        for (int i = 0; i < buttonSlot.childCount; i++)
        {
            var b = buttonSlot.GetChild(i).GetComponent<Button>();
            if (b == null) continue;
            buttonSlotLists.Add(b);
            b.onClick.AddListener(() => OnPushButton(b));
        }

        // Needs buttonSlotLists filled by the loop above, since the lit slots are reached through
        // it.
        DealBoard();
        var p = holder.localPosition;
        buttonHolderImageStartPosOrScale = new Vector3(p.X, p.Y, holder.localScale.Y);

        ReadProgress(unlocked);
        buttonDic.Clear();
        for (int j = 0; j < leveLButtonLists.Count; j++)
        {
            var style = leveLButtonLists[j];
            // A lambda captures the for variable itself, which would equal the list's count by the
            // time of a click. The copy keeps this pass's number.
            int index = j;
            if (j < leveLButtonSpriteLists.Count) buttonDic[style] = leveLButtonSpriteLists[j];
            var video = style.transform.Find("VideoBtn");
            bool open = j < 2 || unlocked.Contains(j);
            style.interactable = open;
            if (video != null)
            {
                video.gameObject.SetActive(!open);
                var vb = video.GetComponent<Button>();
                vb?.onClick.AddListener(() => UnlockByVideo(index));
            }
            style.onClick.AddListener(() => { AudioManager.ClickSE(); ApplyStyle(index); });
        }
    }

    /// <summary>Reads the unlocked style indexes; entries that are not numbers are skipped.</summary>
    public static void ReadProgress(List<int> into)
    {
        into.Clear();
        var s = PlayerPrefs.GetString(ProgressKey, "");
        if (string.IsNullOrEmpty(s)) return;
        foreach (var part in s.Split(','))
            if (int.TryParse(part.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int v))
                into.Add(v);
    }

    private void UnlockByVideo(int j)
    {
        AudioManager.ClickSE();
        Constant.instance.openVideo(() =>
        {
            // The callback can arrive after the scene has gone, when its buttons must no longer be
            // touched.
            if (destroyed) return;
            // Starts from the stored list so that the write below extends it instead of replacing
            // it. With "2,4" stored and j = 3 the setting becomes "2,4,3"; with j = 4 nothing is
            // added twice.
            ReadProgress(unlocked);
            if (!unlocked.Contains(j)) unlocked.Add(j);
            PlayerPrefs.SetString(ProgressKey, string.Join(",", unlocked));
            PlayerPrefs.Save();
            var style = leveLButtonLists[j];
            style.interactable = true;
            style.transform.Find("VideoBtn")?.gameObject.SetActive(false);
        });
    }

    /// <summary>Every slot shows the wrong picture, then five random slots light in one random colour.</summary>
    public void DealBoard()
    {
        for (int i = 0; i < buttonSlot.childCount; i++)
        {
            var img = buttonSlot.GetChild(i).GetComponent<Image>();
            if (img == null) continue;
            img.enabled = true;
            img.sprite = buttonspriteLists[WrongSprite];
        }
        int c = Random.Range(0, 3);
        for (int i = 0; i < slotOrder.Length; i++) slotOrder[i] = i;
        // Fisher–Yates from the end, stopped after five steps: the last five are a uniform pick.
        for (int i = slotOrder.Length - 1; i >= slotOrder.Length - LitCount; i--)
        {
            // The upper bound is exclusive, so i + 1 lets an entry stay where it is. Here i runs
            // 9, 8, 7, 6, 5, and a slot once placed is not drawn again, which keeps the five slots
            // distinct.
            int k = Random.Range(0, i + 1);
            (slotOrder[i], slotOrder[k]) = (slotOrder[k], slotOrder[i]);
        }
        for (int i = slotOrder.Length - LitCount; i < slotOrder.Length; i++)
        {
            int slot = slotOrder[i];
            if (slot < buttonSlotLists.Count) ((Image)buttonSlotLists[slot].targetGraphic).sprite = buttonspriteLists[c];
        }
        foreach (var b in buttonSlotLists)
        {
            // Ends a pop still running from the previous deal, so that two tweens do not pull on
            // the same scale.
            DOTween.Kill(b.transform);
            b.transform.localScale = new Vector3(0.72f);
            b.transform.DOScale(1f, 0.28f).SetEase(Ease.OutBack);
        }
    }

    private void OnPushButton(Button b)
    {
        var img = (Image)b.targetGraphic;
        // A button already pressed on this board has its image off, so pressing it again does
        // nothing.
        if (!img.enabled) return;
        bool wrong = img.sprite == buttonspriteLists[WrongSprite];
        // Hides the picture but leaves the object active. DealBoard turns the image back on.
        img.enabled = false;
        Debug.Log("d点击了按钮" + img.sprite?.name);

        int hidden = 0;
        foreach (var s in buttonSlotLists) if (!s.targetGraphic.enabled) hidden++;
        bool tips = false;
        if (hidden >= LitCount)
        {
            clickedCount += 1;
            clickedCountText.text = clickedCount.ToString();
            NewBoardWithStyle();
            Debug.Log("当前Holder已完成");
            ShowTips(DoneTipKey);
            tips = true;
        }
        else if (wrong)
        {
            NewBoardWithStyle();
            Debug.Log("点错了重新开始");
            ShowTips(WrongTipKey);
            tips = true;
            AudioManager.instance?.PlaySoundByType(SE_Type.ButtonGame_错误音效, false);
        }
        // r is 1 to 10, five odd and five even values, so the two press sounds are equally likely.
        int r = Random.Range(1, 11);
        AudioManager.instance?.PlaySoundByType(r % 2 == 1 ? SE_Type.ButtonGame_按下音效2 : SE_Type.ButtonGame_按下音效1, false);
        if (tips)
        {
            // Drops the hide still pending from an earlier tip, which would otherwise cut this one
            // short. The full second starts again.
            CancelInvoke(nameof(HideTips));
            Invoke(nameof(HideTips), 1f);
        }
    }

    /// <summary>Language-table keys of the tips: "恭喜完成" (well done) and "点错咯 重新开始" (wrong, start again).</summary>
    public const string DoneTipKey = "boardDone", WrongTipKey = "boardWrong";

    private void ShowTips(string key)
    {
        if (tipsText != null) tipsText.text = LocalizationManager.GetInstance().GetValue(key) ?? "";
        TipsImage.SetActive(true);
        DOTween.Kill(TipsImage.transform);
        TipsImage.transform.localScale = new Vector3(0.6f);
        TipsImage.transform.DOScale(1f, 0.25f).SetEase(Ease.OutBack);
    }

    private void HideTips() => TipsImage.SetActive(false);

    /// <summary>A stored unlocked style when there is one, otherwise style 0 or 1.</summary>
    public void NewBoardWithStyle()
    {
        ReadProgress(unlocked);
        // Indexes without a style (a hand-edited setting) are passed over rather than crashing the board.
        for (int i = unlocked.Count - 1; i >= 0; i--)
            if (unlocked[i] < 0 || unlocked[i] >= leveLButtonSpriteLists.Count) unlocked.RemoveAt(i);
        // With nothing unlocked, Range(0, 2) gives style 0 or 1, the two that are open from the
        // start.
        ApplyStyle(unlocked.Count > 0 ? unlocked[Random.Range(0, unlocked.Count)] : Random.Range(0, 2));
    }

    public void ApplyStyle(int i)
    {
        // An index without a sprite keeps the current holder picture.
        if (i >= 0 && i < leveLButtonSpriteLists.Count) buttonHolderImage.sprite = leveLButtonSpriteLists[i];
        var t = buttonHolderImage.transform;
        var s = buttonHolderImageStartPosOrScale;
        // Styles 0 and 1 go back to the recorded start position. The others use offsets and scales
        // set by hand for their picture, some keeping the starting x. An index with no case leaves
        // the last placement in force.
        switch (i)
        {
            case 0: case 1: Place(t, s.X, s.Y, 1, 1); break;
            case 2: Place(t, 2.5f, -21.5f, 1, 1); break;
            case 3: Place(t, s.X, -32.3f, 1, 0.93f); break;
            case 4: Place(t, -5.5f, -11.7f, 1.08f, 1); break;
            case 5: Place(t, s.X, -23.5f, 1, 1); break;
        }
        currentStyle = i;
        // Picking a style therefore also discards the presses made on the current board, while
        // clickedCount stays as it is.
        DealBoard();
    }

    private static void Place(Transform t, float x, float y, float sx, float sy)
    {
        // Keeps the present Z, so only the position in the plane changes.
        t.localPosition = new Vector3(x, y, t.localPosition.Z);
        t.localScale = new Vector3(sx, sy, 1);
    }
}
