/*
 * Starts the studio, switches between its screens and reports the app's use. AwakeStudio puts the
 * screen objects in their start state; StartStudio then finds the companion components, loads the
 * stored slime and balance, and ends on the collection screen, while InitApp sends the start-up
 * report from a coroutine. After that UpdateStudio does the per-frame work and says whether play
 * mode is on. appState remembers whether the collection or the play screen lies behind an
 * activity, so that RevertToPreviousState can go back there. OnApplicationPause uses the same
 * AppTimer that the screen changes drive.
 */
using Vesmerine.Game.Shell;
using Vesmerine.Game.Slime.Studio;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime;

/// <summary>Main states of the studio.</summary>
public enum AppState { Play = 0, Select = 1 }

/// <summary>The studio half of the slime component: screens, start-up, play mode and the activity registry.</summary>
public partial class Slimer
{
    public const string DEFAULT_SLIME_NAME = "_default";
    public const int CURRENT_VERSION = 3;
    public static RenderQuality renderQuality = RenderQuality.High;
    public static readonly string[] slimeRenderLayers = ["Default", "ChildAddIn"];
    public static readonly string[] slimeRecordRenderLayers = ["Cutout"];

    /// <summary>
    /// Changed by OnShowSlimeSelection and InitPlayMode but not by opening the fun area, which is
    /// what makes the way back from it possible.
    /// </summary>
    public AppState appState = AppState.Play;
    /// <summary>
    /// While true, nothing is earned and no timed offer shows; InitPlayMode and
    /// RevertToPreviousState clear it.
    /// </summary>
    public bool FunState;
    public bool isCreateActive;
    /// <summary>
    /// Gates the info panel as a whole: when false, the screen changes keep it hidden and its
    /// animations are not triggered.
    /// </summary>
    public bool isCurrencyActive = true;
    public DateTime firstRunTime;
    public string slimeName = "";
    public string displayLabel = "";
    public SlimeUIElement uiElement;
    /// <summary>
    /// AwakeStudio replaces this list, so a finalizer registered before waking is lost.
    /// </summary>
    public List<Func<bool>> activityFinalizers = new();
    public AppTimer appTimer;
    /// <summary>The product-test groups of this installation (made at wake).</summary>
    public ProductTester productTester;
    public Camera TxCamera, RecCamera;
    /// <summary>The interface root "Canvas" of the studio.</summary>
    public GameObject Canvas;

    public GameObject ListButton, CreateButton, SelectionRow, SelectionHeader, SlimeGrid, ProgressBar, SharePanel, CreatePanel;
    public GameObject GuessUnavailableIndicator, FunAreaPanel, GuessUnavailablePanel, GuessAwardedPanel, ElementUnavailablePanel;
    public GameObject SettingPanel, CoinSpeedPanel, MagicSlimePanel, NotificationPanel, CreateLabelPanel, GuessCancelPanel;
    public GameObject GreenScreenOnboardPanel, ShareOnboardPanel, CreateStirExamplePanel, RecButtonAnim, StirSlider, Bowl, BowlBlockers;
    public GameObject SlimeLockedPanel, SlimeAvailablePanel, SlimeAwardedPanel, SlimeDeletePanel, TrainSelectSlimePanel;
    public GameObject SlimeAvailBadge, GuessAvailBadge, GuessAvailableCounter, GuessTimer, ProtoNewTimer, RatePanel, ShareImage;
    public GameObject SlimeSelectPanel, WaitPanel, BusyPanel, OnboardPanel, DemoFinger, SavePanel, PlayPanel, InfoPanel;
    public Text CreditText;
    /// <summary>The play screen's gift button, shown only when the current slime can be given as a gift.</summary>
    public GameObject GiftButton;
    public PanelAnimator infoPanelAnimator;
    public ScrollRect slimeScroll;

    /// <summary>The scene's development mode (keyboard shortcuts of the authoring tools).</summary>
    public static bool IsDevelopmentMode => GameApp.Settings.Dev;

    /// <summary>The studio's companion components on the slime's object (taken when it starts).</summary>
    public GuessingGame guessingGame;
    public ColorizeSlime colorizeSlime;

    /// <summary>The screen objects that start hidden: templates, dialogs and the screens of the activities.</summary>
    private GameObject[] HiddenAtWake() =>
    [
        ListButton, CreateButton, SelectionRow, SelectionHeader, SharePanel, CreatePanel, GuessUnavailableIndicator, FunAreaPanel,
        GuessUnavailablePanel, GuessAwardedPanel, ElementUnavailablePanel, SettingPanel, CoinSpeedPanel, MagicSlimePanel,
        GuessCancelPanel, NotificationPanel, GreenScreenOnboardPanel, ShareOnboardPanel, SlimeLockedPanel, SlimeAvailablePanel,
        SlimeAwardedPanel, SlimeDeletePanel, TrainSelectSlimePanel, SlimeAvailBadge, GuessAvailBadge, RatePanel, SlimeSelectPanel,
        WaitPanel, BusyPanel, OnboardPanel, SavePanel, Bowl, GreenScreenPickerPanel, CreateStirExamplePanel, RecordPanel,
    ];

    partial void AwakeStudio()
    {
        appTimer = AppTimer.Instance;
        productTester = new ProductTester([ProdTestType.IncreasedAds01]);
        activityFinalizers = new List<Func<bool>>();
        // Gives the renderer its own copy, so that changes to the slime's look stay off the
        // material it was set up with.
        if (meshRenderer?.material != null) meshRenderer.material = new Material(meshRenderer.material);

        // The scene sets the cameras, lights and screen objects; waking only sets their start state.
        if (MainCamera != null)
        {
            Debug.Log(MainCamera.name);
            // Kept before anything can zoom the camera; InitPlayMode goes back to this size.
            initialCameraSize = MainCamera.orthographicSize;
        }
        TxCamera?.gameObject.SetActive(false);
        RecCamera?.gameObject.SetActive(false);
        // Entries the scene did not set are null and are skipped. The info panel is not in the
        // list, because its state depends on isCurrencyActive.
        foreach (var go in HiddenAtWake()) go?.SetActive(false);
        InfoPanel?.SetActive(isCurrencyActive);
        infoPanelAnimator = InfoPanel?.GetComponent<PanelAnimator>();

        CollectUnavailableElements();
        BowlBlockers?.SetActive(false);

        PointLight?.gameObject.SetActive(false);
        DirectionalLight?.gameObject.SetActive(true);
        slimelight = DirectionalLight;
    }

    partial void StartStudio()
    {
        fingerDataDict ??= new Dictionary<int, FingerData>();
        guessingGame = GetComponent<GuessingGame>();
        colorizeSlime = GetComponent<ColorizeSlime>();
        monsterSlime = GetComponent<MonsterSlime>();
        TakeGiftComponents();
        // A slime change (a gift arriving, say) closes the workshop too.
        RegisterActivityFinalization(OnCreateFinalize);
        int n = 0;
        var sources = GetComponents<AudioSource>();
        foreach (var src in sources)
        {
            // The sounds are told apart only by the order of the audio sources on the object, so
            // inserting or reordering one shifts the roles of those after it. Sources past the
            // seventh are ignored, and with fewer the remaining fields keep their values.
            switch (n++)
            {
                case 0: audioSlimeMove = src; break;
                case 1: audioSlimeStart = src; break;
                case 2: audioSlimeStop = src; break;
                case 3: audioBubble = src; break;
                case 4: audioBubblePop = src; break;
                case 5: audioDrip = src; break;
                case 6: audioPour = src; break;
            }
        }
        audioSlimeMoveClipName = audioSlimeMove?.clip?.name ?? "";

        CreateSlimeList();

        string stored = PlayerPrefs.GetString(SlimeSettings.SLIME_NAME, DEFAULT_SLIME_NAME);
        // This name is not reopened at start: the default takes its place and is also written
        // back, so the next start reads the default directly.
        if (stored == "magicat")
        {
            stored = DEFAULT_SLIME_NAME;
            PlayerPrefs.SetString(SlimeSettings.SLIME_NAME, DEFAULT_SLIME_NAME);
        }
        var element = SlimeNameToElement(stored);
        // Only a FormatException leads to the default slime. Other exceptions, and a failure of
        // the default itself, leave StartStudio and skip the rest of the start-up.
        try { ChangeSlime(element); }
        catch (FormatException e)
        {
            Debug.LogWarning("Unable to load slime: " + element.name + ". Loading default... (" + e.Message + ")");
            ChangeSlime(SlimeNameToElement(DEFAULT_SLIME_NAME));
        }

        appState = AppState.Play;
        credits = PlayerPrefs.GetInt(SlimeSettings.CREDITS, 0);
        // Starting from the loaded balance keeps coins from earlier sessions from counting as a
        // fresh gain that would pop the panel.
        lastPopCredits = credits;
        if (CreditText != null) CreditText.text = FormatCredit(credits);

        SlimeSettings.MigrateAppSettings();
        if (BowlBlockers != null)
        {
            // The scale shrinks as the screen gets wider in proportion: 1080 × 1920 gives about
            // 1.0 and 1536 × 2048 about 0.75. The cast avoids integer division, and the lower
            // bound of 1 avoids dividing by a zero height.
            float s = 0.563f / ((float)Screen.width / Math.Max(1, Screen.height));
            BowlBlockers.transform.localScale = new System.Numerics.Vector3(s, s, 1f);
        }
        appTimer.Start(TimerSection.playTime);
        Constant.instance.changeState(5);
        // Moves appState to Select and the section timer to selectTime, replacing the play values
        // set above, so the app opens on the collection.
        OnShowSlimeSelection();
        StartCoroutine(InitApp());
        TakeStartGift();
    }

    /// <summary>
    /// Can only turn playMode off; otherwise the caller's value stands. The updates before the
    /// play-mode check run on every screen, so challenges, the inbox and the share preview go on
    /// while the collection is open.
    /// </summary>
    partial void UpdateStudio(ref bool playMode)
    {
        UpdateChallengeData();
        UpdateUnavailableElements();
        TakeDesktopInbox();
        UpdateSharePreview();
        // The rim lies over the slime exactly while the bowl is out.
        if (BowlBlockers != null && Bowl != null && BowlBlockers.activeSelf != Bowl.activeSelf) BowlBlockers.SetActive(Bowl.activeSelf);
        if (!isPlayMode())
        {
            playMode = false;
            return;
        }
        if (Input.GetKeyDown(KeyCode.Tab) && IsDevelopmentMode && SavePanel != null) SavePanel.SetActive(!SavePanel.activeSelf);
    }

    /// <summary>
    /// Looked up on first need and then kept.
    /// </summary>
    private DemoFingerAnim onboardHand;

    /// <summary>
    /// Restarts the hint's hand on each call, but only while the hint is open and the tutorial is
    /// unfinished.
    /// </summary>
    partial void IdleFrameStudio()
    {
        if (OnboardPanel == null || !OnboardPanel.activeSelf || GuideManager.guided) return;
        onboardHand ??= OnboardPanel.GetComponentInChildren<DemoFingerAnim>();
        onboardHand?.Restart();
    }

    /// <summary>
    /// Whether nothing but the collection or the play screen is open, so that a timed offer may show: no workshop,
    /// activity, recording, dialog or unfinished tutorial.
    /// </summary>
    public bool IsFreeForOffers()
    {
        // Not during the tutorial either, also between its steps.
        if (isCreateActive || FunState || GuideManager.guiding || !GuideManager.guided || isChangeInProgress) return false;
        // With both screens hidden, something else fills the view. If either panel is missing from
        // the scene, this test is passed over and the overlays alone decide.
        if (SlimeSelectPanel != null && !SlimeSelectPanel.activeSelf && PlayPanel != null && !PlayPanel.activeSelf) return false;
        foreach (var go in Overlays()) if (go != null && go.activeSelf) return false;
        return true;
    }

    /// <summary>
    /// Built at the first call of Overlays and then reused, so a panel field assigned later is not
    /// noticed. Ask for offers only once the scene has set its panels.
    /// </summary>
    private GameObject[] _overlays;

    private GameObject[] Overlays() => _overlays ??=
    [
        FunAreaPanel, SharePanel, WaitPanel, NotificationPanel, SettingPanel, RatePanel, CoinSpeedPanel, MagicSlimePanel, SlimeAvailablePanel,
        SlimeAwardedPanel, SlimeDeletePanel, SlimeLockedPanel, TrainSelectSlimePanel, GuessUnavailablePanel, GuessAwardedPanel,
        ElementUnavailablePanel, ShareOnboardPanel, BusyPanel, CreatePanel,
    ];

    /// <summary>
    /// Judged by the open panels and not by appState: a missing panel counts as closed, and the fun
    /// area or a dialog does not end play mode by itself.
    /// </summary>
    public bool isPlayMode() =>
        !(WaitPanel != null && WaitPanel.activeSelf) && !(SlimeSelectPanel != null && SlimeSelectPanel.activeSelf) &&
        !(SharePanel != null && SharePanel.activeSelf);

    /// <summary>
    /// Opens the collection, from start-up and on the way back from an activity alike. The slime's
    /// graphics are hidden here and InitPlayMode does not show them again, so returning to play
    /// also needs EnableSlimeGraphics.
    /// </summary>
    public void OnShowSlimeSelection()
    {
        // AddCredits only sets the balance in the preferences; leaving play is a quiet moment to
        // write them out.
        PlayerPrefs.Save();
        if (isCurrencyActive) infoPanelAnimator?.SetBool("IsActive", false);
        UpdateSlimeElems();
        DisableSlimeGraphics();
        // Asks for a rating after more than 180 s of paid movement, when no rating is stored and
        // more than a day has passed since the first run. Left Shift in development mode opens the
        // dialog regardless of all three.
        if ((slimeMoveTime > 180f && PlayerPrefs.GetInt(SlimeSettings.RATING, 0) == 0 &&
            DateTime.UtcNow.Ticks - GameUtils.GetDate(SlimeSettings.FIRST_RUN_TIME, DateTime.UtcNow).Ticks > TimeSpan.TicksPerDay) ||
            IsEditorKey(KeyCode.LeftShift))
        {
            // Another 180 s of movement must build up before the question can come again.
            slimeMoveTime = 0f;
            OpenRatingDialog();
        }
        appState = AppState.Select;
        SlimeSelectPanel?.SetActive(true);
        InfoPanel?.SetActive(isCurrencyActive);
        appTimer.Start(TimerSection.selectTime);
        if (!GuideManager.guiding) Constant.instance.changeState(5);
    }

    public void InitPlayMode()
    {
        PlayPanel?.SetActive(true);
        SlimeSelectPanel?.SetActive(false);
        SharePanel?.SetActive(false);
        InfoPanel?.SetActive(isCurrencyActive);
        // Undoes any move, scaling or zoom left on the slime and camera, so play begins from the
        // same view each time.
        transform.position = System.Numerics.Vector3.Zero;
        transform.localScale = System.Numerics.Vector3.One;
        if (MainCamera != null) MainCamera.orthographicSize = initialCameraSize;
        appState = AppState.Play;
        FunState = false;
        appTimer.Start(TimerSection.playTime);
        // Without the first-play hint (shown only once), the tutorial points at the way back to the collection now.
        if (!GuideManager.guided && !GuideManager.guiding && (OnboardPanel == null || !OnboardPanel.activeSelf))
            GuideManager.Instance?.SetGuideMask(GuideManager.Instance.guideRects.back_Btn, new System.Numerics.Vector3(0.5f, -0.35f, 0f), true);
    }

    public void OnShareClose() => InitPlayMode();

    /// <summary>
    /// Hides the screens but leaves appState alone, so the caller can still find the way back.
    /// </summary>
    public void DisableMainUI()
    {
        FunAreaPanel?.SetActive(false);
        OnboardPanel?.SetActive(false);
        PlayPanel?.SetActive(false);
        InfoPanel?.SetActive(false);
        SlimeSelectPanel?.SetActive(false);
    }

    /// <summary>
    /// Turns off only the drawing and the child objects; the slime's own object stays active, so
    /// its components keep running.
    /// </summary>
    public void DisableSlimeGraphics()
    {
        if (meshRenderer != null) meshRenderer.enabled = false;
        SlimeChildren?.SetActive(false);
    }

    public void EnableSlimeGraphics()
    {
        if (meshRenderer != null) meshRenderer.enabled = true;
        SlimeChildren?.SetActive(true);
    }

    public void BusyPanelShow() => BusyPanel?.SetActive(true);
    public void BusyPanelHide() => BusyPanel?.SetActive(false);

    public void ShowNotification(string content)
    {
        if (NotificationPanel == null) return;
        // The panel is hidden at wake, so the search must include inactive objects. A further
        // notice replaces the text of one still open.
        var text = NotificationPanel.GetComponentInChildren<Text>(true);
        if (text != null) text.text = content;
        NotificationPanel.SetActive(true);
    }

    public void OnFunShow(string source)
    {
        AnalyticsEvent("FunShow", new Dictionary<string, object> { ["source"] = source });
        FunShow();
    }

    public void FunShow()
    {
        // The fun area and its activities pay their own rewards: nothing is earned meanwhile.
        FunState = true;
        // Must come before the next line, because it closes the fun area as well.
        DisableMainUI();
        FunAreaPanel?.SetActive(true);
        Constant.instance.changeState(7);
    }

    public void OnFunHide()
    {
        FunAreaPanel?.SetActive(false);
        RevertToPreviousState();
        Constant.instance.changeState(5);
    }

    /// <summary>
    /// From the collection this reopens the list; from play it loads the slime named in the
    /// preferences again, not the one that an activity may have left live.
    /// </summary>
    public void RevertToPreviousState()
    {
        FunState = false;
        if (appState == AppState.Select) OnShowSlimeSelection();
        else ChangeToSavedSlime();
    }

    public void ChangeToSavedSlime() => OnChangeSlime(PlayerPrefs.GetString(SlimeSettings.SLIME_NAME, DEFAULT_SLIME_NAME));

    public void OnFunState(bool state) => FunState = state;

    public void OnSettingShow()
    {
        SettingPanel?.SetActive(true);
        Constant.instance.changeState(4);
    }

    public void OnChangeState(int state) => Constant.instance.changeState(state);

    public void RegisterActivityFinalization(Func<bool> finalizeMethod) => activityFinalizers.Add(finalizeMethod);

    public static bool AnalyticsEvent(string name, Dictionary<string, object> eventData)
    {
        Analytics.CustomEvent(name, eventData);
        return true;
    }

    /// <summary>
    /// Gives pairs such as "fps=30, slime=_default", and an empty string for null.
    /// </summary>
    public static string AnalyticsDictToStr(Dictionary<string, object> eventData) =>
        eventData == null ? "" : string.Join(", ", eventData.Select(kv => kv.Key + "=" + kv.Value));

    public static bool IsEditorKey(KeyCode key) => IsDevelopmentMode && Input.GetKey(key);

    public void OnDynamicLinkReceived(object sender, EventArgs args) { }

    /// <summary>The device facts that the start-up and first-run reports carry.</summary>
    public static Dictionary<string, object> DeviceFacts() => new()
    {
        ["activeTier"] = "Tier3",
        ["shaderLevel"] = 30,
        ["graphicsDevType"] = "OpenGL",
        ["graphicsDevName"] = "desktop",
        ["devName"] = Environment.MachineName,
        ["devModel"] = "desktop",
    };

    /// <summary>The start-up report: events, device facts, and the first-run date.</summary>
    public System.Collections.IEnumerator InitApp()
    {
        // Lets StartStudio finish before the reports are put together.
        yield return null;
        AnalyticsEvent("AppInit", new Dictionary<string, object>
        {
            ["shareCount"] = PlayerPrefs.GetInt(SlimeSettings.SHARE_COUNT, 0),
            ["shareExCount"] = PlayerPrefs.GetInt(SlimeSettings.SHARE_EX_COUNT, 0),
            ["version"] = "1.0",
            ["tests"] = productTester.GetTestSummaryString(),
        });
        // Each active test gets its own event, with the test's name and value joined into the
        // event name. The invariant culture keeps that name the same in every locale.
        foreach (var t in productTester.ActiveTests)
            AnalyticsEvent("AppInitTest" + t + productTester.Test(t).ToString(System.Globalization.CultureInfo.InvariantCulture), new Dictionary<string, object>());
        var device = DeviceFacts();
        Debug.Log("DeviceInfo - " + AnalyticsDictToStr(device));
        // The missing date is what marks a first run. Storing it here makes FirstInit go out once
        // per set of preferences.
        if (!PlayerPrefs.HasKey(SlimeSettings.FIRST_RUN_TIME))
        {
            isFirstRun = true;
            GameUtils.SetDate(SlimeSettings.FIRST_RUN_TIME, DateTime.UtcNow);
            device["tests"] = productTester.GetTestSummaryString();
            AnalyticsEvent("FirstInit", device);
        }
        firstRunTime = GameUtils.GetDate(SlimeSettings.FIRST_RUN_TIME, DateTime.UtcNow);
        // Adding zero leaves the balance as it is but stores it and redraws its text.
        AddCredits(0);
    }

    partial void OnDestroyStudio()
    {
        // Clears the shared reference only if it still points here, so destroying an old slime
        // does not drop a newer one that has taken its place.
        if (ReferenceEquals(SlimeManager.slimer, this)) SlimeManager.slimer = null;
    }
}

public partial class Slimer
{
    /// <summary>
    /// Going to the background stores the session time, records the unlock notices and reports the section timers
    /// with their count; coming back resets the timers and clears the notices.
    /// </summary>
    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus)
        {
            GameUtils.SetDate(Studio.SlimeSettings.LAST_SESSION_TIME, DateTime.UtcNow);
            // This also restarts the running timer, with its time already moved into the total.
            var data = AppTimer.Instance.GetAnalyticsData() ?? new Dictionary<string, object>();
            data["notifications"] = ScheduleNotifications();
            AnalyticsEvent("Pause", data);
            // Comes last so that the session time set above is written out before the app is left
            // in the background.
            PlayerPrefs.Save();
        }
        else
        {
            // The stopwatch follows real time and goes on in the background, so without this reset
            // a pause of 600 s would count as use of the open section. It also empties the totals,
            // so the next report covers only the time since the return.
            AppTimer.Instance.ResetAll();
            CancelNotifications();
        }
    }
}
