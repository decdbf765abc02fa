/*
 * Takes a recording from the press of the record button to the share screen, then carries out and
 * counts shares. OnRecord starts GifRoutine, which draws the frames with SlimeSnapshot, gives the
 * same pixels to the preview and the GIF encoder, and polls the encoder until it is done.
 * InitShare has to run before a share button can work, because OnShareRecording acts on the path
 * it stores. RecordShareHandler receives the outcome of each share attempt that gets past the file
 * check, and updates the saved counts and analytics.
 */
using System.Collections;
using Vesmerine.Game.Shell;
using Vesmerine.Game.Slime.Studio;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime;

/// <summary>
/// Recording and sharing: 20 square frames of the slime with a cycling decorative frame, encoded as "share.gif" in
/// the user folder on the encoder's own thread while a segmented bar fills, then the share screen with a looping
/// preview. The desktop's share buttons save a copy in the pictures folder, copy the file's path, or open its folder.
/// </summary>
public partial class Slimer
{
    public const int MAX_RENDER_FRAMES = 20;
    /// <summary>
    /// Paces both the GIF and the on-screen preview; 20 frames of 200 ms make a loop of 4 seconds.
    /// </summary>
    public const int GIF_FRAME_DELAY_MS = 200;
    public const int RECORD_SIZE = 480;
    public const string SHARE_FILE = "share.gif";

    public Queue<Texture2D> shareImages = new();
    public float lastShareImageSwapTime;
    public string shareImagePath = "";
    public string shareMessage = "";
    public string shareAnalyticsName = "";
    public string lastShareButtonClicked = "";
    /// <summary>Set where the scene is built: the recording overlay, the label shown while recording, the decorative frames.</summary>
    public GameObject RecordPanel, PlayRecordPanel, RecordFrames;
    public RawImage ShareImageView;
    public Text ShareWhereText;
    /// <summary>The decorative frames' pictures, in the order of <see cref="RecordFrames"/>' children.</summary>
    public List<Texture2D> recordFramePictures = new();
    public GifEncoder gifEncoder;
    /// <summary>
    /// Starts empty rather than null, so UpdateSharePreview can test its length before any
    /// recording exists.
    /// </summary>
    private Texture2D[] _preview = Array.Empty<Texture2D>();
    private int _previewIndex;

    public static string ShareMessageText => "Wow! I Made this slime with the Vesmerine app 🎁. Check it out here: " + GiftLink.CurrentAddress;

    public void OnRecord()
    {
        // GifRoutine keeps WaitPanel active until it ends, so a second press during a recording is
        // turned away here too.
        if (isChangeInProgress || (WaitPanel != null && WaitPanel.activeSelf)) { Debug.Log("Recording waits: the slime is busy"); return; }
        PlayerPrefs.Save();
        if (isCurrencyActive) infoPanelAnimator?.SetBool("IsActive", false);
        OnResetRecording();
        AnalyticsEvent("Record", new Dictionary<string, object>
        {
            ["slime"] = slimeName,
            ["shareCount"] = PlayerPrefs.GetInt(SlimeSettings.SHARE_COUNT, 0),
            ["shareExCount"] = PlayerPrefs.GetInt(SlimeSettings.SHARE_EX_COUNT, 0),
        });
        // The onboarding panel shows on the first recording only, as the stored 1 suppresses it
        // afterwards; the shift key check brings it back.
        if (PlayerPrefs.GetInt(SlimeSettings.SHARE_ONBOARD, 0) == 0 || IsEditorKey(KeyCode.LeftShift))
        {
            PlayerPrefs.SetInt(SlimeSettings.SHARE_ONBOARD, 1);
            ShareOnboardPanel?.SetActive(true);
        }
        InfoPanel?.SetActive(false);
        appTimer.Start(TimerSection.shareTime);
        StartCoroutine(GifRoutine());
    }

    public void OnResetRecording()
    {
        // An inactive or missing button gives null here, and both calls below are then skipped.
        var anim = RecButtonAnim != null && RecButtonAnim.activeInHierarchy ? RecButtonAnim.GetComponent<RecButtonAnimator>() : null;
        anim?.SetBool("Enabled", false);
        anim?.SetTrigger("Init");
        Resources.UnloadUnusedAssets();
    }

    /// <summary>Lights the first n × t segments (rounded, halves to even).</summary>
    public void SetProgressBar(float t)
    {
        if (ProgressBar == null) return;
        var bar = ProgressBar.transform;
        int n = bar.childCount;
        // With 10 segments, 0.25 gives 2.5 and lights 2, while 0.75 gives 7.5 and lights 8.
        int k = (int)MathF.Round(n * Math.Clamp(t, 0f, 1f), MidpointRounding.ToEven);
        for (int i = 0; i < n; i++)
        {
            var seg = bar.GetChild(i).gameObject;
            // The comparison i < k binds tighter than !=, so SetActive is called only on segments
            // whose state has to change.
            if (seg.activeSelf != i < k) seg.SetActive(i < k);
        }
    }

    /// <summary>
    /// An empty file name stores an empty path, which OnShareRecording answers with a notice
    /// instead of sharing.
    /// </summary>
    public void InitShare(string imageFname, string analyticsEventName, string message)
    {
        shareImagePath = string.IsNullOrEmpty(imageFname) ? "" : Path.Combine(SlimeStorage.DataDir ?? GameApp.Settings.DataDir, imageFname);
        shareAnalyticsName = analyticsEventName;
        shareMessage = message;
    }

    public string GetShareImagePath() => shareImagePath;

    private IEnumerator GifRoutine()
    {
        WaitPanel?.SetActive(true);
        // The finally block hides WaitPanel on the early yield break and on an exception as well
        // as at the normal end; otherwise OnRecord would go on refusing.
        try
        {
            if (PlayRecordPanel != null)
            {
                GameUtils.FindDeepChild(PlayRecordPanel.transform, "LabelBackground")?.gameObject.SetActive(!string.IsNullOrEmpty(displayLabel));
                var label = GameUtils.FindDeepChild(PlayRecordPanel.transform, "SlimeLabel")?.GetComponent<Text>();
                if (label != null) label.text = Bidi.ToVisual(displayLabel);
            }
            RecCamera?.gameObject.SetActive(true);
            shareImages.Clear();
            SetProgressBar(0f);
            RecordPanel?.SetActive(true);
            // The frame loop below runs without yielding, so this is the chance for the panels and
            // the emptied bar to appear first.
            yield return null;

            var watch = new RealtimeTimer();
            var encoder = new GifEncoder(RECORD_SIZE, RECORD_SIZE, 0, 100, GIF_FRAME_DELAY_MS);
            int frames = RecordFrames != null ? RecordFrames.transform.childCount : 0;
            for (int i = 0; i < MAX_RENDER_FRAMES; i++)
            {
                // With 3 decorative frames the order is 0, 1, 2, 0 and so on, and the last
                // recorded frame (19) gets number 1; -1 means no decoration.
                int shown = frames > 0 ? i % frames : -1;
                for (int f = 0; f < frames; f++) RecordFrames.transform.GetChild(f).gameObject.SetActive(f == shown);
                // The pictures are matched to the children by index; a child without a picture is
                // recorded undecorated.
                var deco = shown >= 0 && shown < recordFramePictures.Count ? recordFramePictures[shown] : null;
                var rgba = SlimeSnapshot.Render(this, RECORD_SIZE, deco);
                shareImages.Enqueue(SlimeSnapshot.ToTexture(rgba, RECORD_SIZE, "share" + i));
                encoder.AddFrame(rgba);
            }
            // Has to follow the loop, since Render reads newPos. Array.Copy throws if prevPos is
            // shorter than newPos.
            if (prevPos != null && newPos != null) Array.Copy(prevPos, newPos, newPos.Length);
            InitShare(SHARE_FILE, "Share", ShareMessageText);
            Debug.Log("Saving gif to: " + shareImagePath);
            gifEncoder = encoder;
            encoder.Start(shareImagePath);
            // The floor of 0.15 keeps part of the bar lit from the start: 3 of 20 segments, for
            // example.
            SetProgressBar(MathF.Max(0.15f, encoder.Progress));
            while (!encoder.IsDone)
            {
                yield return null;
                SetProgressBar(MathF.Max(0.15f, encoder.Progress));
            }
            RecCamera?.gameObject.SetActive(false);
            // Error is read only once IsDone is true. On failure the routine returns to play mode
            // and leaves the earlier preview array in place.
            if (encoder.Error != null)
            {
                Debug.LogWarning("Unable to save the recording: " + encoder.Error);
                RecordPanel?.SetActive(false);
                ShowNotification("The recording could not be saved.");
                InitPlayMode();
                yield break;
            }
            _preview = shareImages.ToArray();
            _previewIndex = 0;
            if (ShareImageView != null && _preview.Length > 0) ShareImageView.texture = _preview[0];
            if (ShareWhereText != null) ShareWhereText.text = "";
            Canvas?.SetActive(true);
            Resources.UnloadUnusedAssets();
            SharePanel?.SetActive(true);
            RecordPanel?.SetActive(false);
            // Starts the interval now, so the first picture stays up for a full 0.2 s.
            lastShareImageSwapTime = Time.time;
            Debug.Log(">>>> Total: " + watch.Total);
        }
        finally { WaitPanel?.SetActive(false); }
    }

    /// <summary>While the share screen shows, the preview moves to the next recorded frame every 0.2 s.</summary>
    private void UpdateSharePreview()
    {
        if (SharePanel == null || !SharePanel.activeSelf || _preview.Length == 0 || ShareImageView == null) return;
        // The float divisor matters: integer division of 200 by 1000 would give 0 and swap on each
        // call.
        if (Time.time - lastShareImageSwapTime < GIF_FRAME_DELAY_MS / 1000f) return;
        // Taking the current time, not the old time plus 0.2, means a long stall moves the preview
        // one picture instead of racing to catch up.
        lastShareImageSwapTime = Time.time;
        _previewIndex = (_previewIndex + 1) % _preview.Length;
        ShareImageView.texture = _preview[_previewIndex];
    }

    /// <summary>A share button: on the desktop it saves, copies the path or opens the folder, and counts as a share.</summary>
    public void OnShareRecording(string shareType)
    {
        // Stored first because RecordShareHandler reports it as the button type.
        lastShareButtonClicked = shareType;
        // Checked at each press, since the file may have gone since it was recorded; this exit
        // counts nothing.
        if (string.IsNullOrEmpty(shareImagePath) || !File.Exists(shareImagePath))
        {
            ShowNotification("Record a slime first.");
            return;
        }
        switch (shareType)
        {
            case "savetodevice":
                {
                    var saved = ShareActions.SaveToPictures(shareImagePath, ShareActions.PicturesFolder());
                    if (saved == null)
                    {
                        ShowNotification("The GIF could not be saved to your pictures.");
                        // The "Cancel:" prefix tells the handler to log the attempt without
                        // counting it.
                        RecordShareHandler("Cancel:" + shareType);
                        return;
                    }
                    if (ShareWhereText != null) ShareWhereText.text = saved;
                    ShowNotification("Saved to:\n" + saved);
                    RecordShareHandler("Desktop.savetodevice");
                    return;
                }
            case "copypath":
                // CopyText shows its own notice for success and failure, so none is added here.
                if (!ShareActions.CopyText(shareImagePath, this)) { RecordShareHandler("Cancel:" + shareType); return; }
                RecordShareHandler("Desktop.copypath");
                return;
            case "openfolder":
                if (!ShareActions.OpenFolder(Path.GetDirectoryName(shareImagePath)))
                {
                    ShowNotification("The folder could not be opened:\n" + Path.GetDirectoryName(shareImagePath));
                    RecordShareHandler("Cancel:" + shareType);
                    return;
                }
                RecordShareHandler("Desktop.openfolder");
                return;
        }
        // A type without a case above goes straight to the handler and is counted.
        RecordShareHandler("Desktop." + shareType);
    }

    public void RecordShareHandler(string message)
    {
        Debug.Log("Record share finished: " + message);
        if (message.StartsWith("Cancel:", StringComparison.Ordinal)) return;
        int count = PlayerPrefs.GetInt(SlimeSettings.SHARE_COUNT, 0) + 1;
        PlayerPrefs.SetInt(SlimeSettings.SHARE_COUNT, count);
        var lower = message.ToLowerInvariant();
        // Saving counts only as a share, while other targets also raise the second count:
        // "Desktop.savetodevice" gives false, "Desktop.copypath" true.
        bool ex = !lower.EndsWith("savetocameraroll", StringComparison.Ordinal) && !lower.EndsWith("savetodevice", StringComparison.Ordinal);
        int exCount = PlayerPrefs.GetInt(SlimeSettings.SHARE_EX_COUNT, 0);
        // The increment comes before the map is built, so analytics carry the new total; for a
        // plain save they carry the stored one.
        if (ex) PlayerPrefs.SetInt(SlimeSettings.SHARE_EX_COUNT, ++exCount);
        var map = new Dictionary<string, object>
        {
            ["slime"] = slimeName,
            ["ShareButtonType"] = lastShareButtonClicked,
            ["shareTarget"] = message,
            ["shareCount"] = count,
            ["shareExCount"] = exCount,
        };
        AnalyticsEvent(shareAnalyticsName, map);
        // A non-saving share sends two events with the same data, "Share" and "ShareEx" after a
        // recording.
        if (ex) AnalyticsEvent(shareAnalyticsName + "Ex", map);
    }
}

/// <summary>The record button's animator: "Enabled" makes it pulse; "Init" starts it again.</summary>
public sealed class RecButtonAnimator : MonoBehaviour
{
    public bool enabledPulse;
    private float _t;

    public void SetBool(string name, bool value)
    {
        if (name == "Enabled") enabledPulse = value;
    }

    public void SetTrigger(string name)
    {
        // Phase zero makes the sine 0, so the next pulse starts from about normal size.
        if (name == "Init") _t = 0f;
    }

    protected override void Update()
    {
        // Unscaled time keeps the pulse independent of the game's time scale.
        _t += Time.unscaledDeltaTime;
        // Swings between 0.94 and 1.06, one full cycle taking about 1.57 s (2π / 4).
        float s = 1f + 0.06f * MathF.Sin(_t * 4f);
        transform.localScale = new System.Numerics.Vector3(s, s, 1f);
    }
}
