using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime;

/// <summary>Unpacks a gift link: the gift box dialog, then the slime saved into the receiver's collection.</summary>
public sealed class GiftReciever : MonoBehaviour
{
    public Slimer slimer;
    /// <summary>"GiftRecievePanel", set where the scene is built.</summary>
    public GameObject MainPanel;
    public Color boxColor, ribbonColor;
    public bool isActive;
    public string giftUrl = "";

    protected internal override void Awake() => MainPanel?.SetActive(false);

    protected internal override void Start()
    {
        slimer = GetComponent<Slimer>();
        slimer.RegisterActivityFinalization(OnFinalize);
    }

    /// <summary>Hides the panel; true when the receiver was open.</summary>
    public bool OnFinalize()
    {
        MainPanel?.SetActive(false);
        if (!isActive) return false;
        isActive = false;
        return true;
    }
}
