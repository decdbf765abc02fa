using System.Globalization;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Variants;

/// <summary>
/// Lock states of a row of variants, kept under a settings key as comma-separated integers (non-zero = locked).
/// </summary>
public static class VariantLocks
{
    /// <summary>
    /// The stored states, or a copy of <paramref name="defaults"/> when the key is missing or unreadable: a value with
    /// the wrong number of entries or a part that is not an integer keeps the defaults and is logged.
    /// </summary>
    public static int[] Load(string key, int[] defaults)
    {
        var data = (int[])defaults.Clone();
        if (string.IsNullOrEmpty(key) || !PlayerPrefs.HasKey(key)) return data;
        string text = PlayerPrefs.GetString(key, null);
        if (text == null)
        {
            Debug.LogWarning($"variant locks: \"{key}\" does not hold text; defaults kept");
            return data;
        }
        var parts = text.Split(',');
        if (parts.Length != defaults.Length)
        {
            Debug.LogWarning($"variant locks: \"{key}\" = \"{text}\" has {parts.Length} entries, {defaults.Length} expected; defaults kept");
            return data;
        }
        var parsed = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out parsed[i]))
            {
                Debug.LogWarning($"variant locks: \"{key}\" = \"{text}\" has a part that is not a number; defaults kept");
                return data;
            }
        }
        return parsed;
    }

    /// <summary>The states in their stored form, e.g. "0,0,1".</summary>
    public static string Format(int[] data) => string.Join(",", data);

    public static void Save(string key, int[] data)
    {
        if (!string.IsNullOrEmpty(key)) PlayerPrefs.SetString(key, Format(data));
    }
}

/// <summary>
/// A toy with a row of variant buttons under one interactive object: only the current variant shows; the first is
/// free, the others carry a lock overlay (each button's first child) until a rewarded video is watched. An unlock is
/// stored under the toy's settings key at once, so it comes back on the next visit.
/// </summary>
public abstract class VariantGame : GameBase
{
    /// <summary>Lock state per variant, non-zero = locked.</summary>
    public int[] saveDatas;

    protected abstract List<GameObject> Variants { get; }
    protected abstract List<Button> Buttons { get; }
    protected abstract GameObject Current { get; set; }
    protected abstract string SaveKey { get; }
    protected abstract int[] DefaultLocks { get; }

    /// <summary>True for toys that drop their current variant at the start of every click (nothing plays until one is chosen).</summary>
    protected virtual bool ClearOnClick => false;

    /// <summary>The row's buttons, in variant order.</summary>
    public IReadOnlyList<Button> VariantButtons => Buttons;

    /// <summary>Index of the current variant, −1 for none.</summary>
    public int CurrentIndex => Current == null ? -1 : Variants.IndexOf(Current);

    protected override void Start()
    {
        base.Start();
        SetUpVariants();
    }

    protected void SetUpVariants()
    {
        Current = Variants.Count > 0 ? Variants[0] : null;
        saveDatas = VariantLocks.Load(SaveKey, DefaultLocks);
        for (int i = 0; i < Buttons.Count; i++)
        {
            LockOf(i)?.SetActive(i < saveDatas.Length && saveDatas[i] != 0);
            int k = i;
            Buttons[i].onClick.AddListener(() => OnVariantButton(k));
        }
        ShowOnlyCurrent();
        OnVariantShown();
    }

    /// <summary>The lock overlay of button <paramref name="i"/>: its first child.</summary>
    public GameObject LockOf(int i)
    {
        if (i < 0 || i >= Buttons.Count || Buttons[i] == null) return null;
        var t = Buttons[i].transform;
        return t.childCount > 0 ? t.GetChild(0).gameObject : null;
    }

    public bool IsLocked(int i) => LockOf(i) is { activeSelf: true };

    /// <summary>A click on variant button <paramref name="i"/>.</summary>
    public void OnVariantButton(int i)
    {
        if (i < 0 || i >= Variants.Count) return;
        AudioManager.ClickSE();
        if (ClearOnClick)
        {
            Current = null;
            OnVariantShown();
        }
        if (IsLocked(i))
            Constant.instance.openVideo(() =>
            {
                // A video that ends after the toy was left changes nothing.
                if (destroyed) return;
                Unlock(i);
                Choose(i);
            });
        else Choose(i);
        AfterVariantClick(i);
    }

    private void Unlock(int i)
    {
        LockOf(i)?.SetActive(false);
        if (i < saveDatas.Length && saveDatas[i] != 0)
        {
            saveDatas[i] = 0;
            VariantLocks.Save(SaveKey, saveDatas);
        }
    }

    private void Choose(int i)
    {
        Current = Variants[i];
        ShowOnlyCurrent();
        OnVariantShown();
    }

    private void ShowOnlyCurrent()
    {
        // With no current variant (cleared by a click) the one on screen stays in view, idle.
        if (Current == null) return;
        foreach (var v in Variants) v?.SetActive(v == Current);
        for (int i = 0; i < Buttons.Count && i < Variants.Count; i++) VariantRow.SetSelected(Buttons[i], Variants[i] == Current);
    }

    /// <summary>Called whenever the current variant changes (also to none).</summary>
    protected virtual void OnVariantShown() { }

    /// <summary>Called after every click on a variant button, chosen or not.</summary>
    protected virtual void AfterVariantClick(int i) { }
}
