using System.Numerics;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Chalk;

/// <summary>The chalk tray: the colours, the paint and eraser modes with their size sliders, and the sponge that wipes the board.</summary>
public sealed class GraffitiSettingView : MonoBehaviour
{
    public GameObject ViewRootNode;
    public Slider BrushSizeSlider, EraserSizeSlider;
    /// <summary>Previews of the stamp's size (the brush one in the chosen colour).</summary>
    public Image BrushUIIcon, EraserUIIcon;
    public Button EraserButton, PaintButton, ClearButton;
    public Text Tip;
    public float DefaultBrushSliderValue, DefaultEraserSliderValue;
    public Color DefaultBrushColor = Color.white;
    public GameObject EraserIcon;
    public List<Button> ColorButtons = new();
    public List<Color> ButtonColors = new();
    /// <summary>The ring that marks the chosen tool.</summary>
    public RectTransform SelectRing;
    /// <summary>Side of the size previews at their largest, in reference units.</summary>
    public float IconSide = 120;

    public ScreenShotPainter Painter => ScreenShotPainter.instance;
    public int SelectedColour { get; private set; }

    protected override void Start()
    {
        DefaultBrushSliderValue = 1 - (PaintingParams.BrushDefaultSize - PaintingParams.BrushSizeMaxValue) / PaintingParams.BrushSizeFactor;
        DefaultEraserSliderValue = 1 - (PaintingParams.EraserDefaultSize - PaintingParams.EraserSizeMaxValue) / PaintingParams.EraserSizeFactor;
        ViewRootNode?.SetActive(true);
        for (int i = 0; i < ColorButtons.Count; i++)
        {
            int k = i;
            ColorButtons[i].onClick.AddListener(() => ChooseColour(k));
        }
        PaintButton?.onClick.AddListener(() => { AudioManager.ClickSE(); PaintMode(); });
        EraserButton?.onClick.AddListener(() => { AudioManager.ClickSE(); EraserMode(); });
        ClearButton?.onClick.AddListener(() => { AudioManager.ClickSE(); Painter?.ClearCanvas(); });
        BrushSizeSlider?.onValueChanged.AddListener(OnBrushSlider);
        EraserSizeSlider?.onValueChanged.AddListener(OnEraserSlider);
        BrushSizeSlider?.SetValueWithoutNotify(DefaultBrushSliderValue);
        EraserSizeSlider?.SetValueWithoutNotify(DefaultEraserSliderValue);
        OnBrushSlider(DefaultBrushSliderValue);
        OnEraserSlider(DefaultEraserSliderValue);
        if (ButtonColors.Count > 0) SetColour(0);
        PaintMode();
    }

    /// <summary>Brush slider: 0 is the finest chalk, 1 the broadest.</summary>
    public void OnBrushSlider(float v)
    {
        float size = PaintingParams.BrushSizeMaxValue + (1 - v) * PaintingParams.BrushSizeFactor;
        Painter?.SetPaintingSize(size, size);
        if (BrushUIIcon != null && Painter != null) ScaleIcon(BrushUIIcon, Painter.BrushDiameter);
    }

    /// <summary>Eraser slider: 0 is the broadest rub, 1 the finest.</summary>
    public void OnEraserSlider(float v)
    {
        float size = PaintingParams.EraserSizeMaxValue + v * 30 * PaintingParams.EraserSizeFactor;
        Painter?.SetEraserSize(size * 0.01f, size * 0.01f);
        if (EraserUIIcon != null && Painter != null) ScaleIcon(EraserUIIcon, Painter.EraserDiameter);
    }

    // The preview shows the stamp in proportion to the broadest chalk, the eraser's larger sizes filling it.
    private void ScaleIcon(Image icon, float diameter)
    {
        float broadest = Painter._screenWidth * ScreenShotPainter.BrushScale / PaintingParams.BrushSizeMaxValue;
        float s = Math.Clamp(diameter / broadest, 0.12f, 1f);
        icon.rectTransform.localScale = new Vector3(s, s, 1);
    }

    /// <summary>A colour from the tray: paint mode in that colour, with the chalk's scrape.</summary>
    public void ChooseColour(int k)
    {
        SetColour(k);
        PaintMode();
        AudioManager.instance?.PlaySoundByType(SE_Type.ChalkGame_粉笔声, false);
    }

    private void SetColour(int k)
    {
        if (k < 0 || k >= ButtonColors.Count) return;
        SelectedColour = k;
        var c = ButtonColors[k];
        if (BrushUIIcon != null) BrushUIIcon.color = c;
        Painter?.SetPaintColor(c);
    }

    public void PaintMode()
    {
        SetMode(false);
        if (SelectRing != null && SelectedColour < ColorButtons.Count) Mark(ColorButtons[SelectedColour]);
    }

    public void EraserMode()
    {
        SetMode(true);
        if (SelectRing != null && EraserButton != null) Mark(EraserButton);
    }

    private void SetMode(bool eraser)
    {
        BrushSizeSlider?.gameObject.SetActive(!eraser);
        BrushUIIcon?.gameObject.SetActive(!eraser);
        EraserSizeSlider?.gameObject.SetActive(eraser);
        EraserUIIcon?.gameObject.SetActive(eraser);
        EraserIcon?.SetActive(eraser);
        Painter?.ChangeToEraser(eraser);
    }

    private void Mark(Button b)
    {
        var rt = (RectTransform)b.transform;
        SelectRing.SetParent(rt.parent, false);
        SelectRing.anchorMin = SelectRing.anchorMax = rt.anchorMin;
        SelectRing.anchoredPosition = rt.anchoredPosition;
        SelectRing.SetSiblingIndex(0);
    }
}
