using System.Numerics;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime;

/// <summary>
/// Extra fingers for a desktop without a touch screen. While a finger (the mouse) presses the slime, Space pins
/// it: the pin keeps pressing there and the mouse is free for another finger. Clicking on a pin lifts it (the
/// slime then lets go there, with its stop sound and sticky pull); Backspace lifts every pin at once.
/// Pins are shown by the marker objects the scene hands over.
/// </summary>
public sealed class DesktopFingers
{
    public const int MaxPins = 8;
    /// <summary>Finger indices of pins: clear of the tracker's mouse (0), touch (1000 +) and demo (99) indices.</summary>
    public const int PinIndexBase = 200;
    /// <summary>How close (screen pixels) a click must land to a pin to lift it.</summary>
    public float liftRadius = 36f;

    private struct Pin { public int state; public Vector2 screen; public bool fresh; }
    private const int Free = 0, Held = 1, Lifting = 2;

    private readonly Pin[] _pins = new Pin[MaxPins];
    private readonly int[] _consumed = new int[16];
    private int _consumedCount;

    /// <summary>Marker pictures, one per pin slot; each is shown while its pin holds.</summary>
    public RectTransform[] markers = Array.Empty<RectTransform>();
    /// <summary>The full-screen rectangle the markers sit in.</summary>
    public RectTransform markerLayer;

    public int PinCount
    {
        get { int n = 0; for (int i = 0; i < MaxPins; i++) if (_pins[i].state == Held) n++; return n; }
    }

    public bool IsConsumed(int fingerIndex)
    {
        for (int i = 0; i < _consumedCount; i++) if (_consumed[i] == fingerIndex) return true;
        return false;
    }

    private void Consume(int fingerIndex)
    {
        if (!IsConsumed(fingerIndex) && _consumedCount < _consumed.Length) _consumed[_consumedCount++] = fingerIndex;
    }

    /// <summary>Reads the keys and the new touches of this frame: pins, lifts, and forgets fingers that are gone.</summary>
    public void Poll(Slimer slime)
    {
        var list = FingerTracker.Fingers;
        for (int i = _consumedCount - 1; i >= 0; i--)
        {
            bool present = false;
            for (int k = 0; k < list.Count; k++) if (list[k].Index == _consumed[i]) { present = true; break; }
            if (!present) _consumed[i] = _consumed[--_consumedCount];
        }

        for (int k = 0; k < list.Count; k++)
        {
            var f = list[k];
            if (!f.Down || f.StartedOverGui) continue;
            int hit = PinAt(f.ScreenPosition);
            if (hit >= 0)
            {
                _pins[hit].state = Lifting;
                Consume(f.Index);
            }
        }

        if (Input.GetKeyDown(KeyCode.Backspace))
            for (int i = 0; i < MaxPins; i++) if (_pins[i].state == Held) _pins[i].state = Lifting;

        if (Input.GetKeyDown(KeyCode.Space))
        {
            for (int k = 0; k < list.Count; k++)
            {
                var f = list[k];
                if (!f.Set || f.StartedOverGui || IsConsumed(f.Index)) continue;
                if (!PinHere(f.ScreenPosition)) break;
                Consume(f.Index);
                break;
            }
        }
        UpdateMarkers();
    }

    /// <summary>Pins a finger at a screen point; false when every pin slot is taken.</summary>
    public bool PinHere(Vector2 screen)
    {
        for (int i = 0; i < MaxPins; i++)
        {
            if (_pins[i].state != Free) continue;
            _pins[i] = new Pin { state = Held, screen = screen, fresh = true };
            return true;
        }
        return false;
    }

    /// <summary>Lifts every pin in the next frame.</summary>
    public void LiftAll()
    {
        for (int i = 0; i < MaxPins; i++) if (_pins[i].state == Held) _pins[i].state = Lifting;
    }

    private int PinAt(Vector2 screen)
    {
        float r2 = liftRadius * liftRadius;
        for (int i = 0; i < MaxPins; i++)
            if (_pins[i].state == Held && Vector2.DistanceSquared(_pins[i].screen, screen) <= r2) return i;
        return -1;
    }

    /// <summary>Appends the pins as fingers after <paramref name="n"/> tracker fingers; returns the new count.</summary>
    public int AppendPins(ref SlimeFinger[] buf, int n, Slimer slime)
    {
        for (int i = 0; i < MaxPins; i++)
        {
            ref var p = ref _pins[i];
            if (p.state == Free) continue;
            if (n == buf.Length) Array.Resize(ref buf, n * 2);
            Vector3 local = slime.ScreenToLocal(p.screen);
            buf[n++] = new SlimeFinger
            {
                index = PinIndexBase + i,
                screenPos = p.screen,
                lastScreenPos = p.screen,
                // A pin takes over a finger that is already down, so it never starts with a "down" of its own.
                wasTouching = true,
                isTouching = p.state == Held,
                localPos = local,
                lastLocalPos = local,
            };
        }
        return n;
    }

    /// <summary>Frees the pins that were lifted in this frame.</summary>
    public void AfterFrame()
    {
        for (int i = 0; i < MaxPins; i++)
        {
            if (_pins[i].state == Lifting) _pins[i].state = Free;
            _pins[i].fresh = false;
        }
        UpdateMarkers();
    }

    private void UpdateMarkers()
    {
        var layer = markerLayer;
        float sx = 1f, sy = 1f;
        if (layer != null)
        {
            var r = layer.rect;
            sx = r.width / Math.Max(1, Screen.width);
            sy = r.height / Math.Max(1, Screen.height);
        }
        for (int i = 0; i < markers.Length && i < MaxPins; i++)
        {
            var m = markers[i];
            if (m == null) continue;
            bool on = _pins[i].state == Held;
            if (m.gameObject.activeSelf != on) m.gameObject.SetActive(on);
            if (on) m.anchoredPosition = new Vector2(_pins[i].screen.X * sx, _pins[i].screen.Y * sy);
        }
    }
}
