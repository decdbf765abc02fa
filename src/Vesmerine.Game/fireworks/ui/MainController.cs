using Vesmerine.Runtime;

namespace Vesmerine.Game.Fireworks;

/// <summary>
/// Keeps the sandbox state that the touch camera consults (it outlives the scene: leaving and coming back keeps
/// it) and owns the spot light, the sun of the day scene.
/// </summary>
public sealed class MainController : MonoBehaviour
{
    public static MainController Instance { get; private set; }
    /// <summary>Changed only by the interface's menu and game switches; kept across visits.</summary>
    public static GameState state = GameState.InMenu;

    public Light spotLight;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy() { if (Instance == this) Instance = null; }

    public void EnableLight(bool enable)
    {
        if (spotLight != null) spotLight.gameObject.SetActive(enable);
    }

    public void Exit() => Application.Quit();
}
