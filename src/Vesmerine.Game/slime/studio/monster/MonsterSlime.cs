using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime;

/// <summary>The monster slime of the fun area: two eyes and a mouth that react to stretching, taps and boredom.</summary>
public sealed class MonsterSlime : MonoBehaviour
{
    public AudioSource audioStretch, audioYawn, audioOuch;
    public Slimer slimer;
    public bool isActive;
    /// <summary>"MonsterPanel" and the eye and mouth templates, set where the scene is built.</summary>
    public GameObject MainPanel, MonsterEye, MonsterMouth;
    public GameObject Eye1, Eye2, Mouth;

    protected internal override void Awake()
    {
        MainPanel?.SetActive(false);
        MonsterEye?.SetActive(false);
        MonsterMouth?.SetActive(false);
    }

    protected internal override void Start() => slimer = GetComponent<Slimer>();
}
