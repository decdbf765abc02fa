/*
 * Runs one carving round at a time: Open shows the candy list, OnClick_CakeBtn picks a candy, and
 * InitCakeData resets the round and starts the clock. While gameInit and scratchInput are both
 * set, Update turns the held pointer into candy units and StrokeTo splits the movement into Touch
 * samples. Each sample scratches the mask, tests the stamped shape, then measures the outline's
 * checkpoints. A round ends in Win or GameFailEff, which lead to a panel whose buttons start the
 * next round. PlayerPrefs keeps the done marks and the one-use extra time between rounds.
 */
using System.Numerics;
using Vesmerine.Game.Games.Shared;
using Vesmerine.Game.Games.ToyKit;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Candy;

/// <summary>
/// Candy carving: the player scratches the candy away along the stamped shape's outline with a finger or a needle,
/// within the time limit, without breaking into the shape. The outline's checkpoints decide the win; a touch on the
/// shape fails. The scratch mask shows the carving and is not part of the judgement.
/// </summary>
public sealed class TangBingManager : GameBase
{
    /// <summary>
    /// Seconds on the clock. LongTime also sizes the timeTexts table, so it must stay the larger of
    /// the two.
    /// </summary>
    public const int NormalTime = 180, LongTime = 360;
    /// <summary>
    /// The radii decide which checkpoints count as carved; the brushes only size the hole drawn in
    /// the mask. On the outline the shape is about 0.55 away (CandyShape.Margin), so with the 0.2
    /// probe a touch may stray inward by about 0.35 before it fails.
    /// </summary>
    public const float HandRadius = 0.38f, NeedleRadius = 0.18f, HandBrush = 0.3f, NeedleBrush = 0.15f;
    /// <summary>Radius of the circle that asks which part of the candy a touch is on.</summary>
    public const float ProbeRadius = 0.2f;
    /// <summary>A fast stroke is sampled this far apart (candy units) so no part of it is skipped.</summary>
    public const float StrokeStep = 0.05f;

    /// <summary>
    /// In the three settle views, child 1 is taken to be the card that slides; a view with fewer
    /// children is shown and hidden without a slide.
    /// </summary>
    public GameObject selectLit, gameView, cakeRoot, failView, victoryView, pauseView;
    public Image failEff;
    public CanvasGroup gameUIGroup;
    public Text timeLabel;
    public Image needleIcon, handIcon;
    /// <summary>Buttons of the list, one per candy; each one's second child is its done mark.</summary>
    public List<Button> cakeButtons = new();
    /// <summary>Per candy: the top layer (scratched away), and the freed shape shown on a win.</summary>
    public List<RawImage> topLayers = new();
    /// <summary>
    /// Indexed by selectCakeIdx, like topLayers, topPictures and the children of cakeRoot, so the
    /// lists must keep the same candy order.
    /// </summary>
    public List<Image> shapeSprites = new();
    public List<Texture2D> topPictures = new();
    public Button handBtn, needleBtn, pauseBtn, resumeBtn, restartBtn, failRestartBtn, victoryNextBtn, reduceBtn, jumpBtn, failReduceBtn;

    public int selectCakeIdx;
    public GameObject selectCake;
    public readonly ScratchMask scratchMgr = new(ScratchSide);
    public const int ScratchSide = 512;
    /// <summary>The top layer as shown: the current candy's picture with the scratched parts taken away.</summary>
    public Texture2D scratchTexture;
    /// <summary>
    /// Update needs this and gameInit to be true before it reads the pointer; Touch looks at
    /// gameInit alone.
    /// </summary>
    public bool scratchInput;

    /// <summary>
    /// These refer to the arrays held by the cached CandyShape, so writing into them would change
    /// the shape for later rounds too.
    /// </summary>
    public Vector2[] cakeOutPoly = [], cakeInPoly = [], cakeMiddlePoly = [];
    /// <summary>
    /// The last sample that went to CheckCompletion, used to skip samples that have hardly moved.
    /// </summary>
    public Vector2 touchInitialPos;
    public int currentToolIndex;
    public readonly List<Vector2> touchPosArr = new(8192);
    /// <summary>
    /// The checkpoints still out of reach, rebuilt from nearest on each counted sample.
    /// </summary>
    public readonly List<Vector2> cakeUnfinishArr = new(256);
    public int gameTime = NormalTime;
    public bool gameInit;
    public bool timerRunning;

    /// <summary>Per checkpoint, the nearest recorded touch so far.</summary>
    private float[] nearest = [];
    /// <summary>
    /// The part of a second not yet taken off gameTime.
    /// </summary>
    private float tick;
    /// <summary>
    /// stroking holds from a press on the toy until release or an input lock; hadStroke says that
    /// lastStroke is a valid start for the next segment; failing stays set from the break until
    /// InitCakeData.
    /// </summary>
    private bool stroking, hadStroke, failing;
    private Vector2 lastStroke;
    private int loggedPercent = -1;
    private string[] timeTexts;
    private Tween panelTween;
    /// <summary>Target of the win and fail fades, which a fresh start cuts short (the cards' slides run on).</summary>
    private readonly object fades = new();

    public float Completion { get; private set; }
    public bool Won { get; private set; }
    public bool Failed { get; private set; }
    public int CandyCount => cakeRoot != null ? cakeRoot.transform.childCount : 0;

    /// <summary>
    /// The name under which progress is saved. Changing its form, or the order of the candies,
    /// detaches the marks players already have.
    /// </summary>
    public static string DoneKey(int index) => "cake" + index;

    protected override void Start()
    {
        base.Start();
        scratchTexture ??= new Texture2D(ScratchSide, ScratchSide, "CandyTop");
        timeTexts = new string[LongTime + 1];
        // All the clock texts are made once, so a tick only looks one up: 125 gives 125 / 60 = 2
        // and 125 % 60 = 5, hence "02:05".
        for (int i = 0; i <= LongTime; i++) timeTexts[i] = (i / 60).ToString("00") + ":" + (i % 60).ToString("00");
        for (int i = 0; i < cakeButtons.Count; i++)
        {
            // Each listener needs its own copy; the loop variable is shared and would equal
            // cakeButtons.Count by the time of a click.
            int k = i;
            cakeButtons[i].onClick.AddListener(() => { AudioManager.ClickSE(); OnClick_CakeBtn(k); });
        }
        Wire(handBtn, OnClick_HandBtn);
        Wire(needleBtn, OnClick_NeedleBtn);
        Wire(pauseBtn, OnClick_PauseBtn);
        Wire(resumeBtn, OnClick_ResumeBtn);
        Wire(restartBtn, OnClick_ReStartBtn);
        Wire(failRestartBtn, OnClick_FailReStartBtn);
        Wire(victoryNextBtn, onClick_VictoryNextBtn);
        Wire(reduceBtn, OnClick_ReduceBtn);
        Wire(failReduceBtn, OnClick_ReduceBtn);
        Wire(jumpBtn, OnClick_JumpLvBtn);
        Open();
    }

    /// <summary>
    /// A button that isn't assigned is skipped, because the null check covers the whole chain.
    /// </summary>
    private static void Wire(Button b, Action a) => b?.onClick.AddListener(() => { AudioManager.ClickSE(); a(); });

    protected override void OnDestroy()
    {
        // The card slides are targeted at this object and the fades at their own key, so both have
        // to be killed.
        DOTween.Kill(this);
        DOTween.Kill(fades);
    }

    /// <summary>The candy list, with the completed candies marked.</summary>
    public void Open()
    {
        selectLit?.SetActive(true);
        gameView?.SetActive(false);
        cakeRoot?.SetActive(false);
        failEff?.gameObject.SetActive(false);
        pauseView?.SetActive(false);
        failView?.SetActive(false);
        victoryView?.SetActive(false);
        gameInit = false;
        timerRunning = false;
        // The settle panels switch this group off, so the list must switch it on again.
        if (gameUIGroup != null) gameUIGroup.interactable = true;
        RefreshMarks();
        Constant.instance.changeState(3);
    }

    private void RefreshMarks()
    {
        for (int i = 0; i < cakeButtons.Count; i++)
        {
            var t = cakeButtons[i].transform;
            if (t.childCount > 1) t.GetChild(1).gameObject.SetActive(PlayerPrefs.GetString(DoneKey(i), "") == "1");
        }
    }

    public void OnClick_CakeBtn(int i)
    {
        // Also covers a missing cakeRoot, for which CandyCount is 0 and every index is refused.
        if (i < 0 || i >= CandyCount) return;
        selectCakeIdx = i;
        selectLit?.SetActive(false);
        gameView?.SetActive(true);
        cakeRoot.SetActive(true);
        for (int k = 0; k < CandyCount; k++) cakeRoot.transform.GetChild(k).gameObject.SetActive(k == i);
        selectCake = cakeRoot.transform.GetChild(i).gameObject;
        InitCakeData();
    }

    /// <summary>Sets the chosen candy up for a fresh carving.</summary>
    public void InitCakeData()
    {
        // Comes first: a win or fail fade left running would go on changing colours and then open
        // its panel over the new round.
        DOTween.Kill(fades);
        touchPosArr.Clear();
        cakeUnfinishArr.Clear();
        // Candies beyond the sixth reuse the shapes in turn: index 7 takes shape 7 % 6 = 1.
        var shape = CandyShape.Of(selectCakeIdx % CandyShape.Kinds);
        cakeInPoly = shape.inner;
        cakeMiddlePoly = shape.middle;
        cakeOutPoly = shape.outer;
        cakeUnfinishArr.AddRange(cakeMiddlePoly);
        // One distance per checkpoint. The array is reused when the length fits, so the fill below
        // is what stops the last round's distances from counting as carved.
        if (nearest.Length != cakeMiddlePoly.Length) nearest = new float[cakeMiddlePoly.Length];
        Array.Fill(nearest, float.MaxValue);
        // Far from any real point, so the first sample of the round is not taken for a repeat.
        touchInitialPos = new Vector2(float.MaxValue, float.MaxValue);
        Completion = 0;
        loggedPercent = -1;
        Won = Failed = failing = false;
        stroking = hadStroke = false;

        for (int k = 0; k < topLayers.Count; k++)
        {
            // All candies share one scratch texture, so only the chosen layer may show it. White
            // restores the alpha that a win fade cut short may have left low.
            topLayers[k].texture = k == selectCakeIdx ? scratchTexture : null;
            topLayers[k].color = Color.white;
            if (k < shapeSprites.Count) shapeSprites[k].gameObject.SetActive(false);
        }
        // Needs selectCakeIdx already set, since RefreshTop copies from that candy's picture.
        ClearScratch();
        scratchInput = true;
        gameInit = true;

        gameTime = NormalTime;
        // Extra time is good for one round: the flag turns 180 seconds into 360 and is put back to
        // "0" as it is used.
        if (PlayerPrefs.GetString("Reduce", "") == "1")
        {
            gameTime = LongTime;
            PlayerPrefs.SetString("Reduce", "0");
        }
        ShowTime();
        tick = 0;
        timerRunning = true;

        SetTool(0);
        failEff?.gameObject.SetActive(false);
        if (gameUIGroup != null) gameUIGroup.interactable = true;
    }

    private void ShowTime()
    {
        // The clamp keeps the index within the table, whatever gameTime holds.
        if (timeLabel != null && timeTexts != null) timeLabel.text = timeTexts[Math.Clamp(gameTime, 0, LongTime)];
    }

    public void OnClick_HandBtn() => SetTool(0);
    public void OnClick_NeedleBtn() => SetTool(1);

    private void SetTool(int index)
    {
        currentToolIndex = index;
        if (handIcon != null) handIcon.color = index == 0 ? Color.white : new Color(0.55f, 0.55f, 0.55f, 1);
        if (needleIcon != null) needleIcon.color = index == 1 ? Color.white : new Color(0.55f, 0.55f, 0.55f, 1);
    }

    public float ToolRadius => currentToolIndex == 1 ? NeedleRadius : HandRadius;
    public float BrushSize => currentToolIndex == 1 ? NeedleBrush : HandBrush;

    protected override void Update()
    {
        if (timerRunning)
        {
            tick += Time.deltaTime;
            // A long frame may hold several seconds: a tick of 2.5 takes off two and keeps 0.5.
            // Testing timerRunning ends the loop once the time has run out.
            while (tick >= 1f && timerRunning)
            {
                tick -= 1f;
                if (gameTime > 0) { gameTime--; ShowTime(); }
                // A second after 00:00 has shown, the time is up.
                else { timerRunning = false; GameFailEff(); }
            }
        }

        // Dropping the stroke here means a pointer held through a pause does not go on carving;
        // PressedOnToy has to start a new stroke.
        if (!gameInit || !scratchInput) { stroking = false; return; }
        if (ToyPointer.PressedOnToy()) { stroking = true; hadStroke = false; }
        if (!ToyPointer.Held) { stroking = false; hadStroke = false; }
        if (!stroking) return;
        // Leaving the square breaks the stroke but not the press, so coming back in does not carve
        // a straight line from the point of exit.
        if (!ScreenToCandy(ToyPointer.Screen, out var p)) { hadStroke = false; return; }
        StrokeTo(p);
        // Once per frame, after all the samples of the segment, so the texture is applied a single
        // time.
        RefreshTop();
    }

    /// <summary>Carves from the last point of the stroke to <paramref name="p"/> (candy units), every step of the way.</summary>
    public void StrokeTo(Vector2 p)
    {
        if (hadStroke)
        {
            float len = Vector2.Distance(lastStroke, p);
            // A move of 0.12 gives 0.12 / 0.05 = 2.4, rounded up to 3 steps of 0.04. The cap isn't
            // reached by pointer input: the widest diagonal ScreenToCandy allows is about 13.6
            // units, or 272 steps.
            int steps = Math.Min(2000, Math.Max(1, (int)MathF.Ceiling(len / StrokeStep)));
            var from = lastStroke;
            // Starts at 1 because the previous call already touched the starting point, and stops
            // as soon as a sample ends the round.
            for (int s = 1; s <= steps && gameInit; s++) Touch(Vector2.Lerp(from, p, s / (float)steps));
        }
        else Touch(p);
        hadStroke = true;
        lastStroke = p;
    }

    /// <summary>One touch sample at <paramref name="p"/> (candy units): scratches, fails on the shape, checks the outline.</summary>
    public void Touch(Vector2 p)
    {
        if (!gameInit) return;
        // Off the candy nothing is hit.
        if (p.Length() > CandyShape.DiscRadius + ProbeRadius) return;
        // The mask runs from 0 to 1 across the disc's square of side 8: x = 4 becomes 1, and a
        // brush of 0.3 becomes 0.0375.
        float side = 2 * CandyShape.DiscRadius;
        scratchMgr.Disc(p.X / side + 0.5f, p.Y / side + 0.5f, BrushSize / side);
        // Tested before the checkpoints, so a sample that both hits the shape and completes the
        // outline fails: failing is set by then and blocks Win. The probe has the same size for
        // both tools.
        if (CandyShape.Overlaps(cakeInPoly, p, ProbeRadius) && !failing)
        {
            Debug.Log("失败点位" + p);
            GameFailEff();
        }
        // Skips only the checkpoint pass; the scratch and the shape test have already run for this
        // sample.
        if (MathF.Abs(p.X - touchInitialPos.X) < 0.01f && MathF.Abs(p.Y - touchInitialPos.Y) < 0.01f) return;
        touchInitialPos = p;
        CheckCompletion(p);
    }

    /// <summary>
    /// Keeps the smallest distance per checkpoint instead of a done flag, so the tool in hand
    /// judges all earlier touches again. A checkpoint passed at 0.3 counts for the hand (0.38) but
    /// not for the needle (0.18), so Completion can drop after a change of tool.
    /// </summary>
    private void CheckCompletion(Vector2 p)
    {
        touchPosArr.Add(p);
        float r = ToolRadius;
        cakeUnfinishArr.Clear();
        for (int i = 0; i < cakeMiddlePoly.Length; i++)
        {
            float d = Vector2.Distance(cakeMiddlePoly[i], p);
            if (d < nearest[i]) nearest[i] = d;
            if (nearest[i] > r) cakeUnfinishArr.Add(cakeMiddlePoly[i]);
        }
        int n = cakeMiddlePoly.Length;
        Completion = n == 0 ? 0 : (n - cakeUnfinishArr.Count) / (float)n;
        int percent = (int)(Completion * 100);
        if (percent != loggedPercent)
        {
            // Logged as it changes, not for every sample.
            loggedPercent = percent;
            Debug.Log("完成度：" + percent + "%");
        }
        // With fewer than 100 checkpoints each one must be reached: 79 of 80 is 0.9875. With 120,
        // one may be missing, as 119 / 120 is 0.992.
        if (Completion >= 0.99f && !failing) Win();
    }

    private void Win()
    {
        Debug.Log("游戏成功");
        Won = true;
        // The flags go down before the fade, so neither input nor the clock can touch a round
        // already won.
        gameInit = false;
        scratchInput = false;
        timerRunning = false;
        // Saved before the animation, so leaving during it does not lose the mark.
        PlayerPrefs.SetString(DoneKey(selectCakeIdx), "1");
        PlayerPrefs.Save();
        var top = selectCakeIdx < topLayers.Count ? topLayers[selectCakeIdx] : null;
        var shape = selectCakeIdx < shapeSprites.Count ? shapeSprites[selectCakeIdx] : null;
        if (shape != null) { shape.color = new Color(1, 1, 1, 0); shape.gameObject.SetActive(true); }
        // The top layer fades out as the freed shape fades in, then the victory card slides in.
        // The callbacks hold on to top and shape themselves, so the final clean-up reaches this
        // candy even if selectCakeIdx has changed.
        DOTween.Custom(fades, 1f, (k, _) =>
        {
            if (top != null) top.color = new Color(1, 1, 1, 1 - k);
            if (shape != null) shape.color = new Color(1, 1, 1, k);
        }).OnComplete(() => ShowSettlePanel(victoryView, () =>
        {
            shape?.gameObject.SetActive(false);
            if (top != null) top.color = Color.white;
        }));
    }

    /// <summary>The candy breaks: the crack fades in, then the fail panel.</summary>
    public void GameFailEff()
    {
        // Lets one break through per round, whether it comes from the clock or from a touch, and
        // none after a win.
        if (failing || Won) return;
        // gameInit stays true while the crack fades in, so scratching goes on until FailPanel;
        // this flag keeps those samples from winning.
        failing = true;
        Failed = true;
        timerRunning = false;
        if (failEff == null) { FailPanel(); return; }
        failEff.color = new Color(1, 1, 1, 0);
        failEff.gameObject.SetActive(true);
        DOTween.Custom(fades, 1f, (k, _) => failEff.color = new Color(1, 1, 1, k)).OnComplete(FailPanel);
    }

    private void FailPanel()
    {
        Debug.Log("游戏失败");
        // Lowered before the null check, so input stops even when there is no fail view.
        gameInit = false;
        scratchInput = false;
        if (failView == null) return;
        // This card doesn't slide in, and HideSettlePanel leaves it 5000 down, so it has to be put
        // back to the centre before it shows.
        if (failView.transform.childCount > 1) ((RectTransform)failView.transform.GetChild(1)).anchoredPosition = Vector2.Zero;
        failView.SetActive(true);
        if (gameUIGroup != null) gameUIGroup.interactable = false;
    }

    /// <summary>
    /// Locks input and slides the card in. The callback runs on each path: at once without a panel
    /// or card, otherwise when the slide ends.
    /// </summary>
    public void ShowSettlePanel(GameObject panel, Action callback)
    {
        if (panel == null) { callback?.Invoke(); return; }
        if (gameUIGroup != null) gameUIGroup.interactable = false;
        scratchInput = false;
        gameInit = false;
        var card = panel.transform.childCount > 1 ? (RectTransform)panel.transform.GetChild(1) : null;
        panel.SetActive(true);
        if (card == null) { callback?.Invoke(); return; }
        // Sets the start of the slide, and also brings the card back from where HideSettlePanel
        // sent it.
        card.localPosition = new Vector3(0, -100, 0);
        panelTween = card.DOAnchorPos(Vector2.Zero, 1f).SetEase(Ease.OutElastic).SetTarget(this).OnComplete(() => callback?.Invoke());
    }

    public void HideSettlePanel(GameObject panel, Action callback)
    {
        if (panel == null) { callback?.Invoke(); return; }
        var card = panel.transform.childCount > 1 ? (RectTransform)panel.transform.GetChild(1) : null;
        void Done()
        {
            // Input is unlocked before the callback, so a callback that starts a new round has the
            // last word on these flags.
            scratchInput = true;
            gameInit = true;
            panel.SetActive(false);
            if (gameUIGroup != null) gameUIGroup.interactable = true;
            callback?.Invoke();
        }
        if (card == null) { Done(); return; }
        panelTween = card.DOAnchorPos(new Vector2(0, -5000), 0.5f).SetTarget(this).OnComplete(Done);
    }

    public void OnClick_PauseBtn()
    {
        // Refuses a pause once a panel has locked the round.
        if (!gameInit) return;
        timerRunning = false;
        ShowSettlePanel(pauseView, null);
    }

    public void OnClick_ResumeBtn()
    {
        HideSettlePanel(pauseView, () => timerRunning = true);
        // Input returns after 0.1 s, while the clock waits for the card's 0.5 s slide to end. A
        // round already won or broken stays locked.
        DOVirtual.DelayedCall(0.1f, () => { if (!Won && !failing) { gameInit = true; scratchInput = true; } }).SetTarget(this);
    }

    public void OnClick_ReStartBtn()
    {
        HideSettlePanel(pauseView, ClearScratch);
        // The new round begins while the card is still sliding away. When the slide ends,
        // ClearScratch covers the candy again but leaves the checkpoint distances alone.
        DOVirtual.DelayedCall(0.1f, InitCakeData);
    }

    public void OnClick_FailReStartBtn()
    {
        HideSettlePanel(failView, () => { ClearScratch(); Debug.Log("重启UI"); });
        DOVirtual.DelayedCall(0.05f, InitCakeData);
    }

    public void onClick_VictoryNextBtn() => HideSettlePanel(victoryView, NextCandy);

    private void NextCandy()
    {
        // After the last candy comes the first: with 6 candies, index 5 leads to 0.
        int next = selectCakeIdx + 1 >= CandyCount ? 0 : selectCakeIdx + 1;
        failView?.SetActive(false);
        ClearScratch();
        OnClick_CakeBtn(next);
    }

    public void OnClick_ReduceBtn() => Constant.instance.openVideo(() =>
    {
        // The callback may arrive after this object is gone.
        if (destroyed) return;
        // Must be written before InitCakeData, which reads the flag and grants the 360 seconds.
        PlayerPrefs.SetString("Reduce", "1");
        PlayerPrefs.Save();
        foreach (var v in new[] { failView, pauseView }) v?.SetActive(false);
        InitCakeData();
        Constant.instance.showTip("游戏时长已增加");
    });

    public void OnClick_JumpLvBtn() => Constant.instance.openVideo(() =>
    {
        if (destroyed) return;
        // Marks the candy done just as Win does, but without setting Won or playing the fade.
        PlayerPrefs.SetString(DoneKey(selectCakeIdx), "1");
        PlayerPrefs.Save();
        foreach (var v in new[] { failView, pauseView, victoryView }) v?.SetActive(false);
        DOTween.Kill(fades);
        NextCandy();
    });

    /// <summary>Covers the candy whole again.</summary>
    public void ClearScratch()
    {
        scratchMgr.Clear();
        RefreshTop();
    }

    /// <summary>A screen point in candy units on the current candy; false off its square.</summary>
    public bool ScreenToCandy(Vector2 screen, out Vector2 p)
    {
        p = default;
        if (selectCakeIdx < 0 || selectCakeIdx >= topLayers.Count) return false;
        var rt = topLayers[selectCakeIdx].rectTransform;
        var local = ToyPointer.ToLocal(rt, screen);
        var r = rt.rect;
        if (r.width <= 0 || r.height <= 0) return false;
        float u = (local.X - r.x) / r.width, v = (local.Y - r.y) / r.height;
        // A tenth of the square is allowed on each side so strokes can run over the edge: u = 1.1
        // gives x = 4.8, which Touch ignores as it lies beyond 4.2.
        if (u < -0.1f || u > 1.1f || v < -0.1f || v > 1.1f) return false;
        // Moves the origin to the centre and scales to the disc: u = 0.75 gives 0.25 * 8 = 2.
        p = new Vector2((u - 0.5f) * 2 * CandyShape.DiscRadius, (v - 0.5f) * 2 * CandyShape.DiscRadius);
        return true;
    }

    /// <summary>The candy point shown at screen point: the inverse of <see cref="ScreenToCandy"/>, for scripts and tests.</summary>
    public Vector2 CandyToScreen(Vector2 p)
    {
        UISystem.Prepare();
        // Needs a top layer for selectCakeIdx; unlike ScreenToCandy, the index isn't checked.
        var r = topLayers[selectCakeIdx].rectTransform.WorldRect;
        float side = 2 * CandyShape.DiscRadius;
        return new Vector2(r.x + r.width * (p.X / side + 0.5f), r.y + r.height * (p.Y / side + 0.5f));
    }

    /// <summary>Brings the shown top layer up to date with the scratch mask, for the pixels that changed.</summary>
    private void RefreshTop()
    {
        int i = selectCakeIdx;
        if (scratchTexture == null || i < 0 || i >= topPictures.Count || topPictures[i] == null) return;
        if (!scratchMgr.TakeDirty(out int x0, out int y0, out int x1, out int y1)) return;
        // One index serves source, target and mask, so the picture must be ScratchSide wide and
        // high with four bytes per pixel.
        var src = topPictures[i].pixels;
        var dst = scratchTexture.pixels;
        var m = scratchMgr.mask;
        // Both ends of the changed area are inclusive.
        for (int y = y0; y <= y1; y++)
        {
            int row = y * ScratchSide;
            for (int x = x0; x <= x1; x++)
            {
                int k = row + x, b = k * 4;
                dst[b] = src[b]; dst[b + 1] = src[b + 1]; dst[b + 2] = src[b + 2];
                // Worked out from the untouched source each time, so repeated refreshes don't add
                // up: alpha 200 under a mask of 51 gives 200 * 204 / 255 = 160, and a mask of 255
                // gives 0.
                dst[b + 3] = (byte)(src[b + 3] * (255 - m[k]) / 255);
            }
        }
        scratchTexture.Apply();
    }
}
