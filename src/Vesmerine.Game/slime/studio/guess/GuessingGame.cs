using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime;

/// <summary>The colour guessing game of the fun area: guess which colour a neutral slime turns when stirred.</summary>
public sealed class GuessingGame : MonoBehaviour
{
    public static GuessingGame instance;
    public Slimer slimer;
    /// <summary>"GuessPanel", the colour options and the panel's parts, set where the scene is built.</summary>
    public GameObject MainPanel, GuessColorOptions, StirExamplePanel;
    public Slider ProgressSlider;
    public bool isGuessActive;
    public string guessStatus = "init";

    protected internal override void Awake()
    {
        MainPanel?.SetActive(false);
        GuessColorOptions?.SetActive(false);
    }

    protected internal override void Start()
    {
        slimer = GetComponent<Slimer>();
        slimer.RegisterActivityFinalization(OnGuessFinalize);
        instance = this;
    }

    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Closes the game if it is open; true when it was.</summary>
    public bool OnGuessFinalize()
    {
        if (!isGuessActive) return false;
        isGuessActive = false;
        MainPanel?.SetActive(false);
        slimer?.Bowl?.SetActive(false);
        return true;
    }

    public bool Guessing() => MainPanel != null && MainPanel.activeSelf;
}
