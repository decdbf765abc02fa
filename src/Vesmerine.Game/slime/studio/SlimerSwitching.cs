using System.Collections;
using Vesmerine.Game.Shell;
using Vesmerine.Game.Slime.Studio;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime;

public partial class Slimer
{
    private bool isChangeInProgress;

    public bool IsChangeInProgress => isChangeInProgress;

    /// <summary>
    /// Loads and applies the recipe of an entry at once. A recipe that cannot be decoded fails with
    /// <see cref="FormatException"/> (the caller falls back to the default slime); a missing one leaves the
    /// previous slime's parameters.
    /// </summary>
    public void ChangeSlime(SlimeUIElement slimeUIElement)
    {
        uiElement = slimeUIElement;
        slimeName = slimeUIElement.name ?? DEFAULT_SLIME_NAME;
        var data = SlimeStorage.GetSlimeData(slimeName);
        data?.Apply(this);
        if (string.IsNullOrEmpty(slimeUUID)) slimeUUID = SlimeData.DerivedUUID(slimeName);
        instanceGuid = Guid.NewGuid();
        displayLabel = slimeUIElement.label ?? "";
        ShowGiftButton();
        PlayStartSound();
    }

    public void ChangeSlime(string slimename) => ChangeSlime(SlimeNameToElement(slimename));

    public void OnChangeSlime(string slimeName) => OnChangeSlime(SlimeNameToElement(slimeName));

    /// <summary>Starts the switching routine; a second change while one runs fails with <see cref="InvalidOperationException"/>.</summary>
    public void OnChangeSlime(SlimeUIElement slime)
    {
        if (isChangeInProgress) throw new InvalidOperationException("slime change already in progress");
        isChangeInProgress = true;
        StartCoroutine(OnChangeSlimeCR(slime));
    }

    /// <summary>The player picked a slime: hide the studio, maybe show the first-play hint, then switch.</summary>
    public void OnBeforeChangeSlime(SlimeUIElement slime)
    {
        if (isChangeInProgress)
        {
            Debug.LogWarning("slime change already in progress");
            return;
        }
        // Picking the tutorial's slime ends its first step; the onboarding hint comes next.
        if (GuideManager.guiding) GuideManager.Instance?.HideGuideMask();
        DisableMainUI();
        Constant.instance.changeState(5);
        if (OnboardPanel != null && !OnboardPanel.activeSelf && PlayerPrefs.GetInt(SlimeSettings.ONBOARD, 0) == 0)
        {
            PlayerPrefs.SetInt(SlimeSettings.ONBOARD, 1);
            OnboardPanel.SetActive(true);
        }
        OnChangeSlime(slime);
    }

    private IEnumerator OnChangeSlimeCR(SlimeUIElement slime)
    {
        BusyPanelShow();
        // Let the busy panel show before the rebuild takes its time.
        yield return null;
        try
        {
            bool any = false;
            foreach (var fin in activityFinalizers) any |= fin();
            // Closing activities take a few frames to tidy up.
            if (any) for (int f = 0; f < 3; f++) yield return null;
            EnableSlimeGraphics();
            Bowl?.SetActive(false);
            try { ChangeSlime(slime); }
            catch (FormatException e)
            {
                Debug.LogWarning("Unable to load slime: " + slime.name + ". Loading default...");
                if (slime.name == DEFAULT_SLIME_NAME) throw new InvalidOperationException(e.Message, e);
                ChangeSlime(SlimeNameToElement(DEFAULT_SLIME_NAME));
            }
            PlayerPrefs.SetString(SlimeSettings.SLIME_NAME, slimeName);
            if (nameToSlimeDict.TryGetValue(slimeName, out var used))
            {
                used.Use();
                used.SetDisplay(credits);
            }
            int user = 0, purchased = 0;
            foreach (var e in slimeListElems)
            {
                if (e.isUser) user++;
                else if (e.cost > 0 && e.IsPurchased) purchased++;
            }
            AnalyticsEvent("ChangeSlime", new Dictionary<string, object>
            {
                ["slime"] = uiElement.isUser ? "user" : slimeName,
                ["FPS"] = GetRoundedFPS(),
                ["purchased"] = purchased,
                ["user"] = user,
            });
            InitPlayMode();
        }
        finally
        {
            BusyPanelHide();
            isChangeInProgress = false;
        }
    }

    public IEnumerator WaitForChangeSlime()
    {
        while (isChangeInProgress) yield return null;
    }

    /// <summary>The icon resource of the current slime, or null.</summary>
    public Texture2D GetSlimeIconTexture() => Resources.Load<Texture2D>(SlimeStorage.ICONS_FOLDER + slimeName);
}
