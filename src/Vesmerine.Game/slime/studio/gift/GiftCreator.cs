using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime;

/// <summary>Packs a slime made by the player into a gift link with a box and a ribbon colour.</summary>
public sealed class GiftCreator : MonoBehaviour
{
    public Color defaultBoxColor = new(1f, 0.45f, 0.65f, 1f), defaultRibbonColor = new(1f, 0.85f, 0.3f, 1f);
    public Color boxColor, ribbonColor;
    public Slimer slimer;
    /// <summary>"GiftCreatePanel", set where the scene is built.</summary>
    public GameObject MainPanel;
    public bool isActive;

    protected internal override void Awake() => MainPanel?.SetActive(false);

    protected internal override void Start()
    {
        slimer = GetComponent<Slimer>();
        slimer.RegisterActivityFinalization(OnFinalize);
    }

    /// <summary>Closes the creator if it is open; true when it was.</summary>
    public bool OnFinalize()
    {
        if (!isActive) return false;
        isActive = false;
        MainPanel?.SetActive(false);
        slimer.RevertToPreviousState();
        return true;
    }
}
