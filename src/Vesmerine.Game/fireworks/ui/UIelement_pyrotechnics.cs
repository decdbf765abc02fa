/*
 * Drives one grid button for an item that PyrotechnicsController knows by number. The setters fill
 * in Id, picture and texts, and Start hooks the Button on the same object. A tap selects the item
 * by Id and then asks UIController to go to the game, while Select(true) makes the same selection
 * from code, shows the frame and stays on the screen. Id has to be set before either, since both
 * pass it on.
 */
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Fireworks;

/// <summary>One button of the item grid: its item's icon and name, and a frame while it is the selected one.</summary>
public sealed class UIelement_pyrotechnics : MonoBehaviour
{
    public int Id;
    public Button btn_select;
    public Image _img_icon;
    public Image _img_selected;
    public Text _txt_name;
    public Text _txt_kind;

    public Image Image_selected => _img_selected;
    public Image Image_icon => _img_icon ??= GetComponent<Image>();

    protected override void Start()
    {
        btn_select = GetComponent<Button>();
        btn_select?.onClick.AddListener(OnClick);
    }

    public void SetId(int id) => Id = id;

    public void SetSprite(Sprite sprite)
    {
        var icon = Image_icon;
        if (icon != null) icon.sprite = sprite;
    }

    /// <summary>Shows the item's name under the icon.</summary>
    public void SetLabel(string key)
    {
        if (_txt_name == null || string.IsNullOrEmpty(key)) return;
        // Reuses the label's LocalizationText if there is one, so repeated calls change its key
        // instead of stacking components.
        var local = _txt_name.GetComponent<LocalizationText>() ?? _txt_name.gameObject.AddComponent<LocalizationText>();
        local.key = key;
        _txt_name.text = LocalizationManager.GetInstance().GetValue(key) ?? key;
    }

    /// <summary>Shows the item's kind (and its shots) under its name.</summary>
    public void SetKind(string key, string extra)
    {
        if (_txt_kind == null || string.IsNullOrEmpty(key)) return;
        // The finished text may join several entries, which one localization key can't express, so
        // a component left on the label is removed.
        var local = _txt_kind.GetComponent<LocalizationText>();
        if (local != null) Destroy(local);
        var lang = LocalizationManager.GetInstance();
        string kind = lang.GetValue(key) ?? key;
        if (string.IsNullOrEmpty(extra)) { _txt_kind.text = kind; return; }
        string shots = lang.GetValue("shots") ?? "";
        // "49发" in Chinese, "49 shots" in English.
        bool cjk = shots.Length > 0 && shots[0] >= 0x2E80;
        // Extra "49" with the entry "shots" gives the kind followed by " · 49 shots".
        _txt_kind.text = kind + " · " + extra + (cjk ? shots : " " + shots);
    }

    public void OnClick()
    {
        AudioManager.ClickSE();
        PyrotechnicsController.Instance?.SelectAndSpawnPref(Id);
        UIController.Instance?.ToGame();
    }

    public void Select(bool select)
    {
        if (_img_selected != null) _img_selected.gameObject.SetActive(select);
        if (select) PyrotechnicsController.Instance?.SelectAndSpawnPref(Id);
    }
}
