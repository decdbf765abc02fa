/*
 * Turns the pointer callbacks of one interface object into static events that pass the handler
 * itself, so a subscriber can tell the source by its ObjectId. The events hold on to their
 * subscribers until these unsubscribe or ResetEvents clears them.
 */
using Vesmerine.Runtime;

namespace Vesmerine.Game.Fireworks;

/// <summary>Relays the pointer events of an interface object to process-wide events, unless the object is not interactable.</summary>
public sealed class PointerHandler : MonoBehaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public static event Action<PointerHandler> OnClick, OnEnter, OnDown, OnUp, OnExit;

    public SelectableType _selectableType = SelectableType.Button;
    public int _objectTypeId = 1;
    public int _objectId = -1;
    public Selectable _selectable;

    /// <summary>The pointer of the last press relayed (the finger that carries a placement preview).</summary>
    public static int LastPointerId { get; private set; }

    internal static void ResetEvents() { OnClick = OnEnter = OnDown = OnUp = OnExit = null; }

    public int ObjectId => _objectId;
    public SelectableType GetSelectableType() => _selectableType;
    /// <summary>
    /// Looked up on first use and then kept; while none is found the field stays null and the next
    /// call searches again.
    /// </summary>
    public Selectable GetSelectable() => _selectable ??= GetComponent<Selectable>();
    public int GetObjectTypeId() => _objectTypeId;

    /// <summary>
    /// An object without a Selectable is not blocked, so its events are relayed.
    /// </summary>
    private bool Blocked { get { var s = GetSelectable(); return s != null && !s.interactable; } }

    public void OnPointerClick(PointerEventData e) { if (!Blocked) OnClick?.Invoke(this); }
    public void OnPointerDown(PointerEventData e)
    {
        if (Blocked) return;
        // Set before the event is raised, so OnDown subscribers already read this press's pointer.
        LastPointerId = e.pointerId;
        OnDown?.Invoke(this);
    }
    public void OnPointerUp(PointerEventData e) { if (!Blocked) OnUp?.Invoke(this); }
    public void OnPointerEnter(PointerEventData e) { if (!Blocked) OnEnter?.Invoke(this); }
    public void OnPointerExit(PointerEventData e) { if (!Blocked) OnExit?.Invoke(this); }
}
