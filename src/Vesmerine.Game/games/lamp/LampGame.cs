/*
 * Runs the lamp from two independent states: which colour is chosen, held in nowLight, and whether
 * the lamp is lit, read from the active flag of lights. The colour objects are children of lights,
 * so a colour picked in the dark appears once the lamp is switched on. LampScene fills the fields,
 * which must happen before Start wires the buttons and sets yellow and off.
 */
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Lamp;

/// <summary>A desk lamp: a switch that lights or darkens the room and three colour buttons.</summary>
public sealed class LampGame : GameBase
{
    public GameObject lights;
    public Button yellowBtn, redBtn, blueBtn, swtichBtn;
    public GameObject yellowLight, blueLight, redLight, nowLight;
    public Image swtichImg;
    public Sprite swtichOn, swtichOff;
    public GameObject fadeObj;

    protected override void Start()
    {
        base.Start();
        swtichBtn?.onClick.AddListener(OnSwtich);
        yellowBtn?.onClick.AddListener(() => OnColour(yellowLight));
        redBtn?.onClick.AddListener(() => OnColour(redLight));
        blueBtn?.onClick.AddListener(() => OnColour(blueLight));
        // SelectLight hides only nowLight, so the three colours are first put out here.
        yellowLight?.SetActive(false);
        redLight?.SetActive(false);
        blueLight?.SetActive(false);
        nowLight = null;
        SelectLight(yellowLight);
        SetSwtich(false);
    }

    private void OnSwtich()
    {
        AudioManager.instance?.PlaySoundByType(SE_Type.LampGame_开关音效, false);
        // The active flag is the only record of on and off. If lights is null, each press asks for
        // on.
        SetSwtich(lights == null || !lights.activeSelf);
    }

    private void OnColour(GameObject light)
    {
        AudioManager.instance?.PlaySoundByType(SE_Type.LampGame_切灯音效, false);
        SelectLight(light);
    }

    public void SelectLight(GameObject light)
    {
        // Hiding comes before showing, so choosing the current colour again leaves it lit.
        nowLight?.SetActive(false);
        nowLight = light;
        light?.SetActive(true);
    }

    public void SetSwtich(bool on)
    {
        lights?.SetActive(on);
        if (swtichImg != null) swtichImg.sprite = on ? swtichOn : swtichOff;
        fadeObj?.SetActive(!on);
    }
}
