/*
 * Runs the slime workshop as a chain of button handlers and coroutines: choose a base and stir it,
 * choose a colour and stir it in, choose decorations and stir them in, then label and save. A
 * handler starts the coroutine of its step, and that coroutine opens the panel of the next step
 * when it ends. All of them share two flags: isCreateActive, whose clearing makes a running step
 * leave its loops, and _createRoutineRunning, which refuses a second step meanwhile. The steps
 * change the live slime's physics, sound and material, so each one puts borrowed values back in a
 * finally block. Time-locked elements are collected once and counted down from firstRunTime.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Vesmerine.Game.Shell;
using Vesmerine.Game.Slime.Studio;
using Vesmerine.Runtime;
using Color = Vesmerine.Runtime.Color;

namespace Vesmerine.Game.Slime;

/// <summary>
/// The creation workshop: a slime is stirred in a bowl from a base, a colour and beads or decorations, then
/// labelled and saved as the player's own. Each stirred step advances only while a finger moves on the slime, and
/// the slime is made runny while it is mixed.
/// </summary>
public partial class Slimer
{
    public const string GREENSCREEN_PROTO = "__greenscreen";
    public const float CREATE_STEP_SECONDS = 10f;
    public const int CREATE_CHILD_FRAMES = 300;
    public const int CREATE_DONE_CREDITS = 200;
    public const int TUTORIAL_CREDITS = 1200;

    /// <summary>
    /// Moves through ProtoSelect, ProtoStir, ColorSelect, ColorStir, ChildrenSelect, ChildrenStir
    /// and Done. The step handlers do not test it; they are guarded by isCreateActive and
    /// _createRoutineRunning, while CreationMap reports this string to analytics.
    /// </summary>
    public string createState = "";
    public string createProto = "";
    public Color createColor;
    public string createChild = "";
    /// <summary>
    /// Set by the chosen base and read two steps later, when decorations are added: true lets a
    /// decoration pull the physics speed further (0.7 instead of 0.3) and, if asked, replace the
    /// sounds.
    /// </summary>
    public bool allowCreateChildOverride;
    public List<UnavailableElementData> UnavailableElements = new();
    public UnavailableElementData CurrentUnavailableElement;

    // Screen objects of the workshop, set where the scene is built.
    public GameObject CreateProtoPanel, CreateColorPanel, CreateChildrenPanel, CreateDonePanel, CreateSharePanel, StirSlimePanel;
    public GameObject StirTitles, StirCloseBtn, ProtoCloseBtn, ColorCloseBtn, ChildrenCloseBtn;
    public GameObject CreateLabelOkButton, CreateLabelSkipButton, CreateDoneButton, CreateCompleteButton;
    public GameObject ProtosRoot, ChildrenRoot, ProtoText, ChildrenText;
    public InputField LabelInput;
    public Text DisplayText;
    public RawImage DoneSlimeImage;
    public Slider StirSliderBar;
    public ClockText ProtoNewTimerClock;
    /// <summary>The overlay that draws the colour drop (the slime's second material) over the slime.</summary>
    public MeshRenderer spotRenderer;
    public MeshFilter spotFilter;

    /// <summary>
    /// True from the first statement of a stirred coroutine until its finally block. The saved
    /// values of a step are only valid while one step runs at a time: a second one would save the
    /// temporary values as if they were the slime's own.
    /// </summary>
    private bool _createRoutineRunning;

    /// <summary>Step length: 10 s of stirring, 1 s in development mode.</summary>
    private static float CreateDuration => IsDevelopmentMode ? 1f : CREATE_STEP_SECONDS;
    /// <summary>
    /// While this holds, the timed loops gain 5 seconds a frame, so a third of a 10 s step (3.33 s)
    /// is over after one frame, and beads are made without waiting for a finger or a frame.
    /// </summary>
    private static bool ShiftSkip => IsEditorKey(KeyCode.LeftShift);

    /// <summary>"New" + type with a capital + "IsUsed" + at least two digits, e.g. NewChildIsUsed03.</summary>
    public static string GetNewIsUsedKey(string elemType, int lockDays)
    {
        // Only the first letter changes: "child" with 3 days passes "Child" and 3 on. A one-letter
        // type works too, since the range from index 1 is then empty.
        string t = string.IsNullOrEmpty(elemType) ? "" : char.ToUpperInvariant(elemType[0]) + elemType[1..];
        return SlimeSettings.NewElementUsedKey(t, lockDays);
    }

    /// <summary>The time-locked buttons: the "Unavailable" children of the base and decoration lists, hidden at wake.</summary>
    private void CollectUnavailableElements()
    {
        // Cleared first so that collecting again does not list a button twice. Only direct
        // children of the two roots are examined.
        UnavailableElements.Clear();
        Collect(ProtosRoot, "proto");
        Collect(ChildrenRoot, "child");

        void Collect(GameObject root, string type)
        {
            if (root == null) return;
            var t = root.transform;
            for (int i = 0; i < t.childCount; i++)
            {
                var go = t.GetChild(i).gameObject;
                if (!go.name.Contains("Unavailable", StringComparison.Ordinal)) continue;
                // Hidden until UpdateUnavailableElements finds less than a day left on its lock.
                go.SetActive(false);
                UnavailableElements.Add(new UnavailableElementData
                {
                    buttonObj = go,
                    lockDays = UnavailableElementData.LockDaysFromName(go.name),
                    elementType = type,
                    badgeClock = go.GetComponentInChildren<ClockText>(true),
                });
            }
        }
    }

    /// <summary>Whole seconds from now until <paramref name="until"/>, never below 0 and saturating, so a clock set far back neither unlocks nor overflows.</summary>
    public static int SecondsUntil(DateTime until, DateTime now)
    {
        double s = (until.Ticks - now.Ticks) / (double)TimeSpan.TicksPerSecond;
        if (s <= 0) return 0;
        // The cast drops the fraction, so 0.9 s left gives 0, which the callers read as unlocked.
        // Values past the int range, about 68 years, are held at int.MaxValue.
        return s >= int.MaxValue ? int.MaxValue : (int)s;
    }

    /// <summary>Every frame: the locks count down; while the workshop shows, their buttons, badges and the lock dialog follow.</summary>
    public void UpdateUnavailableElements()
    {
        var els = UnavailableElements;
        if (els.Count == 0) return;
        var now = DateTime.UtcNow;
        bool shown = CreatePanel != null && CreatePanel.activeSelf;
        for (int i = 0; i < els.Count; i++)
        {
            var e = els[i];
            // With a 2-day lock and a first run 30 hours ago, 18 hours remain, or 64800 s: locked
            // but visible, being under 86400. At 20 hours after the first run, 100800 s remain and
            // the button stays hidden.
            e.secondsLeft = SecondsUntil(firstRunTime.AddDays(e.lockDays), now);
            e.isAvailable = e.secondsLeft <= 0;
            // The count is refreshed even when the workshop is hidden, because the lock dialog
            // below reads it; only the work on the button is skipped.
            if (!shown || e.buttonObj == null) continue;
            bool visible = e.secondsLeft < 86400;
            if (e.buttonObj.activeSelf != visible) e.buttonObj.SetActive(visible);
            if (!visible) continue;
            var badge = e.badgeClock != null ? e.badgeClock.transform.parent?.gameObject : null;
            // A button without a child called UnavailableBadge falls back to the parent object of
            // its clock.
            var unavailable = GameUtils.FindDeepChild(e.buttonObj.transform, "UnavailableBadge")?.gameObject ?? badge;
            // The badge should be the opposite of isAvailable, so equality means it is out of
            // step. SetActive is then called only on a change, not on every frame.
            if (unavailable != null && unavailable.activeSelf == e.isAvailable) unavailable.SetActive(!e.isAvailable);
            if (!e.isAvailable) e.badgeClock?.Show(e.secondsLeft, true);
            var newBadge = GameUtils.FindDeepChild(e.buttonObj.transform, "NewBadge")?.gameObject;
            // An unlocked element counts as new until SetUnavailableElement stores its key at the
            // first use.
            bool isNew = e.isAvailable && PlayerPrefs.GetInt(GetNewIsUsedKey(e.elementType, e.lockDays), 0) == 0;
            if (newBadge != null && newBadge.activeSelf != isNew) newBadge.SetActive(isNew);
        }
        if (ElementUnavailablePanel != null && ElementUnavailablePanel.activeSelf && CurrentUnavailableElement != null)
        {
            if (CurrentUnavailableElement.isAvailable) ElementUnavailablePanel.SetActive(false);
            else
            {
                ProtoNewTimerClock?.Show(CurrentUnavailableElement.secondsLeft, true);
                // Development shortcut: for a 3-day lock the first run becomes three days ago, so
                // the next pass computes 0 seconds left and closes the dialog. As firstRunTime is
                // shared, shorter locks open with it.
                if (IsDevelopmentMode && Input.GetKeyDown(KeyCode.LeftShift))
                    firstRunTime = DateTime.UtcNow.AddDays(-CurrentUnavailableElement.lockDays);
            }
        }
    }

    /// <summary>Whether a time-locked element may be used now; a locked one opens its dialog and refuses.</summary>
    public bool SetUnavailableElement(string elemName, string elemType, int lockdays)
    {
        UnavailableElementData found = null;
        foreach (var e in UnavailableElements)
            if (e.elementType == elemType && e.lockDays == lockdays) { found = e; break; }
        // An element that is not in the list is treated as unlocked: the mismatch is logged and
        // the caller goes on.
        if (found == null)
        {
            Debug.LogError("Unable to find UnavailableElementData for: " + elemName + ": " + elemType + ", " + lockdays);
            return true;
        }
        // Worked out afresh, so the answer does not depend on when the per-frame update last ran.
        found.secondsLeft = SecondsUntil(firstRunTime.AddDays(found.lockDays), DateTime.UtcNow);
        found.isAvailable = found.secondsLeft <= 0;
        if (found.secondsLeft > 0)
        {
            AnalyticsEvent("ElementLock", new Dictionary<string, object>());
            CurrentUnavailableElement = found;
            ProtoText?.SetActive(elemType == "proto");
            ChildrenText?.SetActive(elemType != "proto");
            ProtoNewTimerClock?.Show(found.secondsLeft, true);
            ElementUnavailablePanel?.SetActive(true);
            return false;
        }
        // The first use after unlocking stores the key, which sends the unlock event once and
        // takes the "new" badge away on the next update.
        string key = GetNewIsUsedKey(elemType, lockdays);
        if (PlayerPrefs.GetInt(key, 0) == 0)
        {
            AnalyticsEvent("ElementUnlock", new Dictionary<string, object> { ["name"] = elemName, ["lockDays"] = lockdays, ["type"] = elemType });
            PlayerPrefs.SetInt(key, 1);
        }
        return true;
    }

    // ---- opening and the buttons ----

    public void OnCreateStart()
    {
        DisableMainUI();
        if (GuideManager.guided) Constant.instance.changeState(5);
        isCreateActive = true;
        // Whatever the last visit chose is dropped, so an early cancel reports empty names and the
        // colour 000000 rather than the previous slime's.
        displayLabel = createProto = createChild = "";
        createColor = new Color(0, 0, 0, 0);
        CreatePanel?.SetActive(true);
        Bowl?.SetActive(true);
        EnableSlimeGraphics();
        // Puts the default slime in the bowl until a base is picked. CreateProtoWithAnimation
        // replaces it through the same method.
        LoadRecipeDirect(DEFAULT_SLIME_NAME);

        CreateProtoPanel?.SetActive(true);
        CreateColorPanel?.SetActive(false);
        CreateChildrenPanel?.SetActive(false);
        CreateLabelPanel?.SetActive(false);
        CreateDonePanel?.SetActive(false);
        CreateSharePanel?.SetActive(false);
        CreateLabelOkButton?.SetActive(false);
        CreateLabelSkipButton?.SetActive(true);
        LabelInput?.SetTextWithoutNotify("");
        ShowDisplayLabel();
        // GuideManager.guided is false while the tutorial runs and true afterwards. That is why
        // close buttons take its value, and guide masks are set only when it is false.
        ProtoCloseBtn?.SetActive(GuideManager.guided);

        if (CreatePanel != null)
        {
            foreach (var ce in CreatePanel.GetComponentsInChildren<CreateElement>(true))
            {
                var badge = GameUtils.FindDeepChild(ce.transform, "NewBadge");
                // The badge stays until NewElementHide stores the element's key; a missing key
                // reads as 0, meaning not used yet.
                badge?.gameObject.SetActive(ce.showNewBannerUntilUsed && PlayerPrefs.GetInt(SlimeSettings.NewElementOldKey(ce.elementName), 0) == 0);
            }
        }

        InitCreateStirPanel(false, "");
        transform.position = new Vector3(0, 0, 40);
        transform.localScale = Vector3.One;
        // Twice the orthographic size shows the scene at half scale. OnCreateDone and
        // CreateFinalizeCR set the initial size again, so any new way out of the workshop has to
        // do the same.
        if (MainCamera != null) MainCamera.orthographicSize = initialCameraSize * 2f;
        AnalyticsEvent("CreateStart", new Dictionary<string, object> { ["credits"] = credits });
        createState = "ProtoSelect";
        appTimer.Start(TimerSection.createTime);
        if (!GuideManager.guided) GuideManager.Instance?.SetGuideMask(GuideManager.Instance.guideRects.select_1, new Vector3(0.5f, 1.1f, 0f), false);
    }

    /// <summary>Applies a built-in recipe to the live slime at once, by its own name (activity bases are not listed).</summary>
    public bool LoadRecipeDirect(string name)
    {
        // A recipe that is missing or malformed gives false and the caller carries on; only
        // FormatException is caught, other exceptions pass through.
        try
        {
            var data = SlimeStorage.GetSlimeData(name);
            if (data == null) return false;
            data.Apply(this);
            // Only fills a gap: a UUID that is already set after Apply is kept.
            if (string.IsNullOrEmpty(slimeUUID)) slimeUUID = SlimeData.DerivedUUID(name);
            // Marks the live slime as a new instance. The decoration step changes this same id to
            // make a running bead creation come to its end.
            instanceGuid = Guid.NewGuid();
            return true;
        }
        catch (FormatException e)
        {
            Debug.LogWarning("Unable to load slime: " + name + " (" + e.Message + ")");
            return false;
        }
    }

    public void OnCreateProto(CreateElement ce)
    {
        NewElementHide(ce);
        CreateProto(ce.elementName, true);
    }

    public void OnCreateProto(string name) => CreateProto(name, true);
    public void OnCreateProtoNoOverride(string name) => CreateProto(name, false);
    public void OnCreateProtoTimer1Days(string name) => OnCreateProtoTimer(name, 1);
    public void OnCreateProtoTimer2Days(string name) => OnCreateProtoTimer(name, 2);
    public void OnCreateProtoTimer3Days(string name) => OnCreateProtoTimer(name, 3);

    public void OnCreateProtoTimer(string name, int days)
    {
        // A refused element opens its lock dialog and leaves createState and the current panel as
        // they were.
        if (SetUnavailableElement(name, "proto", days)) CreateProto(name, true);
    }

    public void CreateProto(string name, bool allowChildOverride)
    {
        // Covers both a late tap after the workshop has closed and a second tap during a running
        // step. Nothing may be changed before this test, or the running step would see the new
        // values.
        if (!isCreateActive || _createRoutineRunning) return;
        allowCreateChildOverride = allowChildOverride;
        createState = "ProtoStir";
        StartCoroutine(CreateProtoWithAnimation(name, CreateDuration));
    }

    public void OnCreateColor(Image image) => OnCreateColor(image != null ? image.color : Color.white);

    public void OnCreateColor(Color colour)
    {
        if (!isCreateActive || _createRoutineRunning) return;
        createColor = colour;
        createState = "ColorStir";
        StartCoroutine(CreateColorWithAnimation(colour, CreateDuration));
    }

    public void OnCreateChildren(CreateElement ce)
    {
        NewElementHide(ce);
        OnCreateChildren(ce.elementName, ce.childAutoColor, ce.childOverrideSound);
    }

    public void OnCreateChildren(string name) => OnCreateChildren(name, false, false);
    public void OnCreateChildrenAutoColor(string name) => OnCreateChildren(name, true, false);
    public void OnCreateChildrenTimer1Days(string name) => OnCreateChildrenTimer(name, 1);
    public void OnCreateChildrenTimer2Days(string name) => OnCreateChildrenTimer(name, 2);
    public void OnCreateChildrenTimer3Days(string name) => OnCreateChildrenTimer(name, 3);

    public void OnCreateChildrenTimer(string name, int days)
    {
        if (SetUnavailableElement(name, "child", days)) OnCreateChildren(name, false, false);
    }

    public void OnCreateChildren(string name, bool autoColor, bool overrideSound)
    {
        if (!isCreateActive || _createRoutineRunning) return;
        createState = "ChildrenStir";
        // Decorations are paced by a number of frames instead of seconds, because each bead step
        // is advanced by hand in the coroutine.
        StartCoroutine(CreateChildObjectsWithAnimation(name, CREATE_CHILD_FRAMES, autoColor, overrideSound));
    }

    public void ChangeSlimeColor(Color colour)
    {
        // The colour is stored as well as applied, since AutoColorChildren later derives the bead
        // colours from textureOverrideColor.
        textureOverrideColor = colour;
        overrideTextureHue = true;
        ChangeTextureHueSaturation(colour);
    }

    public void NewElementHide(CreateElement ce)
    {
        if (ce == null) return;
        PlayerPrefs.SetInt(SlimeSettings.NewElementOldKey(ce.elementName), 1);
        GameUtils.FindDeepChild(ce.transform, "NewBadge")?.gameObject.SetActive(false);
    }

    /// <summary>The tutorial has ended (skipped): the close and keep buttons it held back come back.</summary>
    public void OnTutorialEnded()
    {
        bool g = GuideManager.guided;
        ProtoCloseBtn?.SetActive(g);
        ColorCloseBtn?.SetActive(g);
        ChildrenCloseBtn?.SetActive(g);
        StirCloseBtn?.SetActive(g);
        CreateDoneButton?.SetActive(g);
        CreateCompleteButton?.SetActive(!g);
    }

    public void InitCreateStirPanel(bool isActive, string titleObjName)
    {
        // Of the titles, the one whose object name equals titleObjName is shown and the others are
        // hidden, so the names passed by the steps must match the scene objects.
        StirSlimePanel?.SetActive(isActive);
        StirCloseBtn?.SetActive(GuideManager.guided);
        if (StirTitles == null) return;
        var t = StirTitles.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i).gameObject;
            c.SetActive(c.name == titleObjName);
        }
    }

    private void SetStirSlider(float v)
    {
        // Clamped because the stirred time can run past the step length by part of the last frame.
        if (StirSliderBar != null) StirSliderBar.value = Math.Clamp(v, 0f, 1f);
    }

    // ---- label and finishing ----

    public void OnChangeLabelText(string label)
    {
        if (DisplayText != null) DisplayText.text = "";
        // A label of blanks counts as empty, in line with the trimming in OnChangeCreateLabel. OK
        // and Skip are therefore never switched on together here. The typed text is not stored
        // until OnChangeCreateLabel runs.
        bool empty = string.IsNullOrWhiteSpace(label);
        CreateLabelOkButton?.SetActive(!empty);
        CreateLabelSkipButton?.SetActive(empty);
    }

    public void OnChangeCreateLabel(string label)
    {
        displayLabel = (label ?? "").Trim();
        ShowDisplayLabel();
    }

    private void ShowDisplayLabel()
    {
        if (DisplayText == null) return;
        // Only the shown text is put in visual order; displayLabel keeps the order in which it was
        // typed, which is what gets saved and edited again.
        DisplayText.text = Bidi.ToVisual(displayLabel);
        // The label's pill shows only with a label in it.
        DisplayText.transform.parent?.gameObject.SetActive(displayLabel.Length > 0);
    }

    /// <summary>Opens the label step from the done screen.</summary>
    public void OnCreateLabelOpen()
    {
        CreateLabelPanel?.SetActive(true);
        // The text is set without a change event, so the OK and Skip buttons are brought up to
        // date by the explicit call that follows.
        LabelInput?.SetTextWithoutNotify(displayLabel);
        OnChangeLabelText(displayLabel);
        LabelInput?.ActivateInputField();
    }

    public void OnCreateLabelComplete()
    {
        // The label is read from the field before it is deactivated; without a field the earlier
        // label stands.
        if (LabelInput != null) OnChangeCreateLabel(LabelInput.text);
        LabelInput?.DeactivateInputField();
        CreateLabelPanel?.SetActive(false);
        CreateDonePanel?.SetActive(true);
    }

    public void OnCreateShare()
    {
        CreateSharePanel?.SetActive(true);
        AnalyticsEvent("ShareCreateInit", CreationMap(false));
    }

    /// <summary>The creation map of the workshop's events.</summary>
    public Dictionary<string, object> CreationMap(bool withState)
    {
        var map = new Dictionary<string, object>();
        // The state is added only for the cancel event, where it tells how far the player got.
        if (withState) map["state"] = createState;
        map["proto"] = createProto;
        map["color"] = ColorHex(createColor);
        map["child"] = createChild;
        map["hasLabel"] = !string.IsNullOrEmpty(displayLabel);
        map["label"] = displayLabel;
        return map;
    }

    /// <summary>Six upper-case hex digits RRGGBB of a colour (8 bits a channel).</summary>
    public static string ColorHex(Color c)
    {
        // Rounds to the nearest step and clamps, so values outside 0 to 1 still give two digits.
        // Red 1, green 0.5 and blue 0 become 255, 128 and 0, or FF8000.
        static int B(float v) => Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return B(c.r).ToString("X2", CultureInfo.InvariantCulture) + B(c.g).ToString("X2", CultureInfo.InvariantCulture) + B(c.b).ToString("X2", CultureInfo.InvariantCulture);
    }

    public void OnCreateDone()
    {
        if (!isCreateActive) return;
        isCreateActive = false;
        // Saved before the switch below, because OnChangeSlime is given the name of the slime that
        // this call has just put in the list.
        InitSlimeAndSave(true, true);
        CreatePanel?.SetActive(false);
        Bowl?.SetActive(false);
        AnalyticsEvent("CreateDone", CreationMap(false));
        if (MainCamera != null) MainCamera.orthographicSize = initialCameraSize;
        // The new slime is in the list now, so the change shows it itself.
        if (!isChangeInProgress) OnChangeSlime(slimeName);
    }

    /// <summary>
    /// Ends the workshop without the save step. During the tutorial the balance is topped up to 1200 for the first
    /// purchase, and the practice slime is kept in the player's slimes all the same.
    /// </summary>
    public void OnCreateComplete()
    {
        if (!isCreateActive) return;
        if (!GuideManager.guided)
        {
            // Tops up and never takes away: a balance of 300 gets 900, a balance of 1500 is left
            // alone. The credits from the decoration step are already counted by then.
            if (credits < TUTORIAL_CREDITS) AddCredits(TUTORIAL_CREDITS - credits);
            InitSlimeAndSave(true, true);
        }
        isCreateActive = false;
        StartCoroutine(CreateFinalizeCR(true));
        UpdateSlimeElems();
    }

    public void OnCreateCancel()
    {
        if (!isCreateActive) return;
        isCreateActive = false;
        StartCoroutine(CreateFinalizeCR(true));
    }

    /// <summary>
    /// Closes the workshop without going back to the previous state, for a caller that decides
    /// itself what comes next. The result tells whether a workshop was open at all.
    /// </summary>
    public bool OnCreateFinalize()
    {
        if (!isCreateActive) return false;
        isCreateActive = false;
        StartCoroutine(CreateFinalizeCR(false));
        return true;
    }

    public IEnumerator CreateFinalizeCR(bool shouldRevertState)
    {
        // Callers clear isCreateActive before starting this, so that a stirring step still running
        // stops instead of opening its next panel.
        GreenScreenOnboardPanel?.SetActive(false);
        GreenScreenPickerPanel?.SetActive(false);
        CreatePanel?.SetActive(false);
        if (appState == AppState.Play)
        {
            DisableSlimeGraphics();
            // These frames also let an interrupted step notice the cleared flag and restore its
            // borrowed values before RevertToPreviousState runs; restoring them afterwards would
            // overwrite the reverted slime.
            for (int i = 0; i < 3; i++) yield return null;
        }
        Bowl?.SetActive(false);
        transform.localScale = Vector3.One;
        if (MainCamera != null) MainCamera.orthographicSize = initialCameraSize;
        AnalyticsEvent("CreateCancel", CreationMap(true));
        if (shouldRevertState) RevertToPreviousState();
    }

    // ---- the stirred steps ----

    /// <summary>Scale that makes the pour visible with the orthographic camera: as if the slime came down from above.</summary>
    private static float PourScale(float z) => 15f / (15f + MathF.Max(0f, z));

    public IEnumerator CreateProtoWithAnimation(string name, float duration)
    {
        // The step is a 2 s pour that needs no finger, followed by three equal stirred parts: one
        // at the runny settings, one bringing back the refraction, one bringing back speed and
        // tightness. The slime comes closer during the last two.
        _createRoutineRunning = true;
        CreateProtoPanel?.SetActive(false);
        yield return null;
        LoadRecipeDirect(name);
        // Gives the other bases a fixed tint that the colour step later replaces. The green screen
        // base has no colour step after it and keeps the colour of its recipe.
        if (name != GREENSCREEN_PROTO) ChangeSlimeColor(ConvertSlimeTextureHSVToColor(0.63f, -0.4f, 0f));
        createProto = name;

        // Read after the recipe has been loaded, so these are the new base's own values. Saved any
        // earlier, the finally block would give the new base the settings of the slime before it.
        float savedRmc = relativeMovementConstraint, savedSpeed = physicsSpeed, savedRefraction = refractionLevel, savedTightness = tightnessFactor;
        bool savedFixed = isFixedDuringSwipe;
        float pitch = audioSlimeMove != null ? audioSlimeMove.pitch : 1f, startPitch = pitch * 0.8f;
        // The pour starts at S, depth 6.5, and ends at F, three quarters of the way to H: 6.5 -
        // 4.875 = 1.625. Through PourScale these depths show the slime at about 0.70 and 0.90 of
        // full size.
        Vector3 H = Vector3.Zero, S = H + new Vector3(0, 0, 6.5f), F = S + (H - S) * 0.75f;
        float L = duration / 3f;
        // Closing the workshop only ends the loops early, so the restoring is in a finally block
        // that runs for a finished and an interrupted step alike.
        try
        {
            SetStirSlider(0f);
            CreateStirExamplePanel?.SetActive(true);
            if (audioSlimeMove != null) audioSlimeMove.pitch = startPitch;
            relativeMovementConstraint = 0.06f;
            isFixedDuringSwipe = false;
            refractionLevel = 1.2f;
            physicsSpeed = 1f;
            tightnessFactor = 1f;
            if (audioPour != null && audioPour.clip != null) audioPour.Play();
            float d = 0f;
            while (d < 2f && isCreateActive)
            {
                d += Time.deltaTime + (ShiftSkip ? 5f : 0f);
                // The square root makes the pour fast at first and slow at the end: after 0.5 of
                // the 2 seconds it is already half way, at depth 4.06.
                var p = S + (F - S) * MathF.Min(1f, MathF.Sqrt(d / 2f));
                SetCreatePosition(p);
                yield return null;
            }
            InitCreateStirPanel(true, "TextProto");
            d = 0f;
            // T adds up over all three parts and drives the slider, while d starts again at 0 for
            // each part.
            float T = 0f;
            while (d < L && isCreateActive)
            {
                Stir(ref d, ref T, 1f);
                SetStirSlider(T / duration);
                yield return null;
            }
            d = 0f;
            while (d < L && isCreateActive)
            {
                Stir(ref d, ref T, 1f);
                float f = d / L;
                refractionLevel = Mathf.Lerp(1.2f, savedRefraction, f);
                // The fraction is clamped because d is tested before Stir adds to it and can end
                // above L. This part covers the first half of the remaining way, depth 1.625 to
                // about 0.81.
                SetCreatePosition(Vector3.Lerp(F, (H + F) / 2f, GameUtils.EaseSigmoid(Math.Clamp(f, 0f, 1f), 10f, 0.5f)));
                // The move sound starts at 0.8 of its pitch. This part raises it to 0.9 and the
                // next one to the full pitch.
                if (audioSlimeMove != null) audioSlimeMove.pitch = Mathf.Lerp(startPitch, pitch, f * 0.5f);
                SetStirSlider(T / duration);
                yield return null;
            }
            refractionLevel = savedRefraction;
            d = 0f;
            while (d < L && isCreateActive)
            {
                Stir(ref d, ref T, 1f);
                float f = d / L;
                // The speed does not sink below 0.38 while stirring, even for a slower recipe; the
                // recipe's own value is set in the finally block.
                physicsSpeed = Mathf.Lerp(1f, MathF.Max(savedSpeed, 0.38f), f);
                if (audioSlimeMove != null) audioSlimeMove.pitch = Mathf.Lerp(startPitch, pitch, f * 0.5f + 0.5f);
                tightnessFactor = Mathf.Lerp(1f, savedTightness, f);
                SetCreatePosition(Vector3.Lerp((H + F) / 2f, H, GameUtils.EaseSigmoid(Math.Clamp(f, 0f, 1f), 10f, 0.5f)));
                SetStirSlider(T / duration);
                yield return null;
            }
        }
        finally
        {
            relativeMovementConstraint = savedRmc;
            isFixedDuringSwipe = savedFixed;
            physicsSpeed = savedSpeed;
            refractionLevel = savedRefraction;
            tightnessFactor = savedTightness;
            if (audioSlimeMove != null) audioSlimeMove.pitch = pitch;
            SetCreatePosition(H);
            InitCreateStirPanel(false, "");
            CreateStirExamplePanel?.SetActive(false);
            DisableFingers();
            _createRoutineRunning = false;
        }
        // Reached after _createRoutineRunning has been cleared, so a tap on the next panel is
        // accepted. If the workshop was closed meanwhile, no panel opens.
        if (name != GREENSCREEN_PROTO)
        {
            if (isCreateActive)
            {
                createState = "ColorSelect";
                CreateColorPanel?.SetActive(true);
                ColorCloseBtn?.SetActive(GuideManager.guided);
                if (!GuideManager.guided) GuideManager.Instance?.SetGuideMask(GuideManager.Instance.guideRects.select_2, new Vector3(0.8f, 1.75f, 0f), false);
            }
        }
        else if (isCreateActive) OnCreateGreenscreen();
    }

    /// <summary>One frame of a stirred part: time passes only while a finger moves on the slime (or at a slower rate without).</summary>
    private void Stir(ref float d, ref float T, float idleRate)
    {
        // With an idleRate of 1 neither branch runs without a finger, so time stands still. Only a
        // rate below 1 lets it creep on: 0.05 gives a twentieth of normal speed.
        float dt = Time.deltaTime;
        if (isFingerActive)
        {
            d += dt;
            T += dt;
            CreateStirExamplePanel?.SetActive(false);
        }
        else if (idleRate < 1f)
        {
            d += dt * idleRate;
            T += dt * idleRate;
        }
        // Only d is skipped ahead; T, and with it the slider, keeps to the time really stirred.
        if (ShiftSkip) d += 5f;
    }

    private void SetCreatePosition(Vector3 p)
    {
        transform.position = p;
        // The scale is 1 at depth 0 and for negative depths, and shrinks with distance. Position
        // and scale have to be set together, as depth alone does not change the size in an
        // orthographic view.
        float s = PourScale(p.Z);
        transform.localScale = new Vector3(s, s, 1f);
    }

    public IEnumerator CreateColorWithAnimation(Color colour, float duration)
    {
        _createRoutineRunning = true;
        float savedRmc = relativeMovementConstraint, savedSpeed = physicsSpeed;
        bool savedFixed = isFixedDuringSwipe;
        SetStirSlider(0f);
        CreateColorPanel?.SetActive(false);
        CreateStirExamplePanel?.SetActive(true);
        // Records that this step put slimeMaterial2 in place. The early exit below also passes
        // through the finally block, which must then leave the other material alone.
        bool spot = false;
        try
        {
            if (slimeMaterial2 != null)
            {
                Debug.LogError("Expected material count is 1");
                yield break;
            }
            isFixedDuringSwipe = false;
            relativeMovementConstraint = 0.06f;
            physicsSpeed = MathF.Max(savedSpeed, 0.38f);
            Color.RGBToHSV(colour, out float h, out float s, out float v);
            var spotMat = Resources.Load<Material>(SlimeStorage.MATERIALS_PATH + "Spot");
            // A copy is tinted and faded so that the loaded resource keeps its own values; if the
            // resource is missing, a plain material stands in.
            spotMat = spotMat != null ? new Material(spotMat) : new Material { name = "Spot" };
            // The drop is stronger than the chosen colour: saturation 0.5 becomes 0.85 and value
            // 0.5 becomes 0.6, while a value of 0.2 or less turns black.
            var c = Color.HSVToRGB(h, Math.Clamp(s * 1.7f, 0f, 1f), Math.Clamp((v - 0.2f) * 2f, 0f, 1f));
            spotMat.color = c;
            spotMat.SetFloat("_AlphaFactor", 0.6f);
            slimeMaterial2 = spotMat;
            spot = true;
            float L = duration * 0.5f, d = 0f, T = 0f;
            if (vecData != null) vecData[vi(xmid, ymid)].velocity += new Vector3(0, 0, 0.2f);
            if (audioDrip != null && audioDrip.clip != null) audioDrip.Play();
            while (d < 1f && isCreateActive)
            {
                // A larger k makes the drop smaller, 1/k of the slime's width. The tiny exponent
                // makes it open almost at once: k is 20 at d = 0, about 6.7 at 0.01 s and 4 at 1
                // s.
                float k = Mathf.Lerp(20f, 4f, MathF.Pow(d, 0.04f));
                UpdateSpot(k, 0.6f);
                yield return null;
                d += Time.deltaTime + (ShiftSkip ? 5f : 0f);
            }
            InitCreateStirPanel(true, "TextColor");
            d = 0f;
            while (d < L && isCreateActive)
            {
                // The drop keeps spreading slowly without a finger, unlike the other stirred
                // parts, which wait.
                Stir(ref d, ref T, 0.05f);
                float k = Mathf.Lerp(4f, 0.6f, GameUtils.EaseSigmoid(d / L, 3f, -1f));
                // Opacity holds at 0.6 for three quarters of this part and then climbs to 0.95.
                // With L = 5 s the climb starts at 3.75 s and is at 0.775 by 4.375 s.
                float a = Mathf.Lerp(0.6f, 0.95f, Math.Clamp((d - 0.75f * L) / (0.25f * L), 0f, 1f));
                UpdateSpot(k, a);
                SetStirSlider(T / duration);
                yield return null;
            }
            // The slime takes its real colour while the overlay is nearly opaque, which hides the
            // jump; the loop below then fades the overlay out. Changing it sooner would show
            // through.
            ChangeSlimeColor(colour);
            d = 0f;
            while (d < L && isCreateActive)
            {
                Stir(ref d, ref T, 1f);
                UpdateSpot(0.6f, Mathf.Lerp(0.95f, 0f, GameUtils.EaseSigmoid(Math.Clamp(d / L, 0f, 1f), 8f, 0.3f)));
                SetStirSlider(T / duration);
                yield return null;
            }
        }
        finally
        {
            if (spot) slimeMaterial2 = null;
            if (spotRenderer != null) spotRenderer.gameObject.SetActive(false);
            relativeMovementConstraint = savedRmc;
            physicsSpeed = savedSpeed;
            isFixedDuringSwipe = savedFixed;
            InitCreateStirPanel(false, "");
            CreateStirExamplePanel?.SetActive(false);
            DisableFingers();
            _createRoutineRunning = false;
        }
        if (isCreateActive)
        {
            createState = "ChildrenSelect";
            CreateChildrenPanel?.SetActive(true);
            ChildrenCloseBtn?.SetActive(GuideManager.guided);
            if (!GuideManager.guided) GuideManager.Instance?.SetGuideMask(GuideManager.Instance.guideRects.select_3, new Vector3(1f, 2.25f, 0f), false);
        }
    }

    /// <summary>
    /// Kept between frames and replaced only when the grid has another number of points, so drawing
    /// the drop does not allocate each frame.
    /// </summary>
    private Vector2[] _spotUVs = Array.Empty<Vector2>();

    /// <summary>Draws the colour drop: the spot material over the slime, its texture scaled by k about the centre.</summary>
    private void UpdateSpot(float k, float alphaFactor)
    {
        var mat = slimeMaterial2;
        if (mat == null) return;
        mat.mainTextureScale = new Vector2(k, k);
        // This offset keeps the centre fixed: with k = 4 it is -1.5, so 0.5 maps to 0.5, while
        // 0.375 and 0.625 map to 0 and 1. The drop's image then covers the middle quarter.
        mat.mainTextureOffset = new Vector2((1f - k) / 2f, (1f - k) / 2f);
        mat.SetFloat("_AlphaFactor", alphaFactor);
        if (spotRenderer == null || spotFilter == null || gridUVs == null) return;
        if (!spotRenderer.gameObject.activeSelf) spotRenderer.gameObject.SetActive(true);
        var c = mat.color;
        c.a = alphaFactor;
        mat.color = c;
        spotRenderer.material = mat;
        var m = spotFilter.mesh ??= new Mesh { name = "SlimeSpot" };
        if (_spotUVs.Length != gridUVs.Length) _spotUVs = new Vector2[gridUVs.Length];
        for (int i = 0; i < gridUVs.Length; i++) _spotUVs[i] = gridUVs[i] * k + mat.mainTextureOffset;
        // Positions and normals are handed over on each call, so the overlay follows the slime as
        // it deforms under the finger.
        m.vertices = newPos;
        m.normals = normals;
        m.uv = _spotUVs;
        m.triangles = tris;
        m.MarkChanged();
    }

    public IEnumerator CreateChildObjectsWithAnimation(string name, int frames, bool autoColor, bool overrideSound)
    {
        _createRoutineRunning = true;
        float savedRmc = relativeMovementConstraint, savedPress = fingerPressStrength;
        bool savedFixed = isFixedDuringSwipe;
        // Restored in the finally block. It is read again after the recipe has been blended in, so
        // a decoration's lasting effect on the speed survives and only the stirring speed is
        // undone.
        float s0 = physicsSpeed;
        CreateChildrenPanel?.SetActive(false);
        IEnumerator beads = null;
        try
        {
            if (!string.IsNullOrEmpty(name))
            {
                yield return null;
                SlimeData recipe = null;
                // A recipe that cannot be read is logged and the step goes on without it, so the
                // player still reaches the done screen.
                try { recipe = SlimeStorage.GetSlimeData(name); }
                catch (FormatException e) { Debug.LogWarning("Unable to load decoration: " + name + " (" + e.Message + ")"); }
                if (recipe != null)
                {
                    recipe.ApplyChildren(this);
                    hasChildObject = childObject != null;
                    if (childCount > 0 && hasChildObject)
                    {
                        if (allowCreateChildOverride)
                        {
                            if (overrideSound) recipe.ApplyAudio(this);
                            // The speed moves 70% of the way towards the decoration's, but only
                            // downwards: 0.8 with a recipe of 0.4 gives 0.52, and with a recipe of
                            // 1 it stays 0.8. The weaker branch would give 0.68.
                            physicsSpeed = MathF.Min(physicsSpeed, Mathf.Lerp(physicsSpeed, recipe.physicsSpeed, 0.7f));
                        }
                        else physicsSpeed = MathF.Min(physicsSpeed, Mathf.Lerp(physicsSpeed, recipe.physicsSpeed, 0.3f));
                    }
                }
            }
            // One factor for all three sounds keeps their pitches in proportion. It is not undone
            // at the end, so it stays part of the finished slime.
            float r = Rng.Range(0.8f, 1.2f);
            if (audioSlimeMove != null) audioSlimeMove.pitch *= r;
            if (audioSlimeStart != null) audioSlimeStart.pitch *= r;
            if (audioSlimeStop != null) { audioSlimeStop.pitch *= r; audioSlimeStopPitch = audioSlimeStop.pitch; }
            s0 = physicsSpeed;
            createChild = name ?? "";
            SetStirSlider(0f);
            InitCreateStirPanel(true, "TextChildren");
            CreateStirExamplePanel?.SetActive(true);
            if (autoColor) AutoColorChildren();

            relativeMovementConstraint = 0.01f;
            fingerPressStrength = 0f;
            physicsSpeed = MathF.Max(s0, 0.38f);
            isFixedDuringSwipe = false;
            // Advanced by hand with MoveNext instead of being started as a coroutine, so that
            // beads appear only while the player stirs.
            beads = CreateChildObjects(frames);
            float lastDrip = 0f;
            int planned = ChildObjectCount;
            bool more = true;
            while (more)
            {
                more = beads.MoveNext();
                if (!more) break;
                // At most one drip in 1.2 seconds, and none while the last is still sounding.
                if (audioDrip != null && audioDrip.clip != null && !audioDrip.isPlaying && Time.time - lastDrip > 1.2f)
                {
                    audioDrip.pitch = Rng.Range(0.8f, 1.2f);
                    audioDrip.Play();
                    lastDrip = Time.time;
                }
                // Waits here, one frame at a time, until the player stirs, skips or closes the
                // workshop.
                while (!isFingerActive && !ShiftSkip && isCreateActive)
                {
                    if (!AnyFingerDownThisFrame()) { yield return null; continue; }
                    // A fresh touch that does not yet count as stirring makes a small batch, so
                    // short taps get on as well: 300 frames give 300 / 40 + 1 = 8 steps.
                    int steps = frames / 40 + 1;
                    for (int k = 0; k < steps && isCreateActive && more; k++) more = beads.MoveNext();
                    break;
                }
                CreateStirExamplePanel?.SetActive(false);
                if (children.Count > 0 && vecData != null)
                {
                    int v = children[^1].v;
                    // The unsigned comparison rejects a negative index and one past the end in a
                    // single test, as -1 turns into 4294967295. The push makes the slime bulge
                    // where the newest bead went in.
                    if ((uint)v < (uint)vecData.Length) vecData[v].velocity = new Vector3(0, 0, 0.2f);
                }
                SetStirSlider(planned > 0 ? children.Count / (float)planned : 0f);
                if (!isCreateActive) break;
                // While skipping there is no wait, so the remaining beads are made within one
                // frame.
                if (!ShiftSkip) yield return null;
            }
        }
        finally
        {
            // A closed workshop ends the bead creation here: the routine must not keep making beads.
            if (beads != null && isChildCreationRunning && !isCreateActive) { instanceGuid = Guid.NewGuid(); while (beads.MoveNext()) { } }
            relativeMovementConstraint = savedRmc;
            fingerPressStrength = savedPress;
            physicsSpeed = s0;
            isFixedDuringSwipe = savedFixed;
            InitCreateStirPanel(false, "");
            CreateStirExamplePanel?.SetActive(false);
            DisableFingers();
            _createRoutineRunning = false;
        }
        // A workshop closed during this step earns no credits and shows no done screen.
        if (!isCreateActive) yield break;
        AddCredits(CREATE_DONE_CREDITS);
        InitCreateStirPanel(false, "");
        // Rendered after the finally block, so the icon shows the slime with its beads and
        // restored settings.
        if (DoneSlimeImage != null) DoneSlimeImage.texture = RenderSlimeIcon();
        ShowDisplayLabel();
        // After the tutorial the done button leads to the normal save; during it the complete
        // button takes its place, and OnCreateComplete adds the top-up.
        CreateDoneButton?.SetActive(GuideManager.guided);
        CreateCompleteButton?.SetActive(!GuideManager.guided);
        CreateDonePanel?.SetActive(true);
        createState = "Done";
        if (GuideManager.guided) Constant.instance.changeState(3);
        else GuideManager.Instance?.SetGuideMask(GuideManager.Instance.guideRects.done_Btn, new Vector3(1.5f, -0.2f, 0f), true);
    }

    private static bool AnyFingerDownThisFrame()
    {
        var list = FingerTracker.Fingers;
        // Touches that began on a button or panel do not count, so tapping the interface makes no
        // beads.
        for (int i = 0; i < list.Count; i++) if (list[i].Down && !list[i].StartedOverGui) return true;
        return false;
    }

    /// <summary>Beads take the slime colour's hue, saturation and value as shifts of their own colours.</summary>
    private void AutoColorChildren()
    {
        if (childMaterials.Count == 0) return;
        Color.RGBToHSV(textureOverrideColor, out float H, out float S, out float V);
        // The first material's hue is the reference for the others. It is read before the loop
        // because the first pass overwrites that material. A missing first material counts as
        // white.
        Color.RGBToHSV(childMaterials[0]?.color ?? Color.white, out float h0, out _, out _);
        for (int i = 0; i < childMaterials.Count; i++)
        {
            var m = childMaterials[i];
            if (m == null) continue;
            Color.RGBToHSV(m.color, out float h, out float s, out float v);
            // The first material lands on the slime's hue and the others keep their distance from
            // it. With H = 0.1, h0 = 0.6 and h = 0.2 the result is -0.3; % keeps the sign, so 1 is
            // added below to give 0.7.
            float hue = (h - h0 + H) % 1f;
            // A slime saturation or value of 0.5 changes nothing; above that the beads gain, below
            // it they lose. At S = 0.75 a bead saturation of 0.4 becomes 0.9.
            var c = Color.HSVToRGB(hue < 0 ? hue + 1f : hue, Math.Clamp(s + 2 * S - 1, 0f, 1f), Math.Clamp(v + 2 * V - 1, 0f, 1f));
            c.a = m.color.a;
            m.color = c;
            // The stored colours are kept equal to the materials, as far as that array reaches.
            if (childMaterialColors != null && i < childMaterialColors.Length) childMaterialColors[i] = c;
        }
    }
}
