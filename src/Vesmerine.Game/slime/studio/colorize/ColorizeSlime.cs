using System.Numerics;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime;

/// <summary>The colourize activity: paint a pale slime with one finger and earn credits by the colours used.</summary>
public sealed class ColorizeSlime : MonoBehaviour
{
    public Slimer slimer;
    public bool isActive;
    /// <summary>"ColorizePanel" and its parts, set where the scene is built.</summary>
    public GameObject MainPanel, StirExamplePanel, ColorSelector, ColorizeRewardPanel;
    public RawImage PaintingImage;
    public Text RewardTitle;
    public float startTime;
    public Vector3 paintHSV;
    public bool isRainbow;
    public List<Color> useColors = new();
    public int RewardCoins;

    protected internal override void Awake() => MainPanel?.SetActive(false);

    protected internal override void Start()
    {
        slimer = GetComponent<Slimer>();
        slimer.RegisterActivityFinalization(OnFinalize);
    }

    /// <summary>Closes the activity if it is open; true when it was.</summary>
    public bool OnFinalize()
    {
        MainPanel?.SetActive(false);
        if (!isActive) return false;
        isActive = false;
        return true;
    }

    public bool Colorizing() => MainPanel != null && MainPanel.activeSelf;
}
