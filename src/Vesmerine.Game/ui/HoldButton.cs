using System.Numerics;
using Vesmerine.Runtime;

namespace Vesmerine.Game.UI;

/// <summary>
/// A button that reports being pressed and released (the pranks are played by holding): <see cref="onDown"/> when a
/// pointer presses it, <see cref="onUp"/> when that pointer lifts, wherever it is then. It sinks a little while held.
/// </summary>
public sealed class HoldButton : MonoBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public UnityEvent onDown = new();
    public UnityEvent onUp = new();
    public bool interactable = true;
    public float pressedScale = 0.94f;
    /// <summary>The pointer holding the button, or −1.</summary>
    public int heldBy = -1;
    private Vector3 restScale = Vector3.One;

    public bool isHeld => heldBy >= 0;

    protected override void Awake() => restScale = transform.localScale;

    public void OnPointerDown(PointerEventData e)
    {
        if (!interactable || heldBy >= 0) return;
        heldBy = e.pointerId;
        transform.localScale = restScale * pressedScale;
        onDown.Invoke();
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (e.pointerId != heldBy) return;
        Release();
        onUp.Invoke();
    }

    /// <summary>Hidden while held: the panel that hid it stops what the press started, so no release is reported.</summary>
    protected override void OnDisable() => Release();

    private void Release()
    {
        heldBy = -1;
        transform.localScale = restScale;
    }
}
