using System.Numerics;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Globe;

/// <summary>
/// A desk globe: dragging sideways turns it under the finger; let go, it keeps spinning at the speed of the last
/// drag step and slows down, its spin sound running until it has come to rest.
/// </summary>
public sealed class GlobeGame : GameBase
{
    public Vector3 _lastMousePosition;
    public bool _isDragging;
    /// <summary>Degrees per reference pixel of drag.</summary>
    public float _rotationSpeed = 0.3f;
    /// <summary>Degrees per frame of the free spin.</summary>
    public float _currentRotationVelocity;
    public float _smoothTime = 1f;
    public float _targetRotationVelocity;
    /// <summary>The ball that turns (about its own axis).</summary>
    public Transform globe;

    /// <summary>Whether the spin sound this toy started may still be playing on the shared source.</summary>
    public bool spinSounding;

    public static bool InputOpen()
    {
        var pm = PanelManager.instance;
        return pm == null || pm.nowOpenPanel == PanelType.InGamePanel;
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0) && InputOpen() && !UISystem.IsPointerOverGameObject())
        {
            _lastMousePosition = Input.mousePosition;
            _isDragging = true;
            _currentRotationVelocity = 0f;
        }
        if (_isDragging && Input.GetMouseButton(0))
        {
            // Pixels of the 1080-wide reference screen, so a drag feels the same at every window size.
            float d = (Input.mousePosition.X - _lastMousePosition.X) * 1080f / Math.Max(1, Screen.width);
            Turn(d * _rotationSpeed);
            _targetRotationVelocity = d * _rotationSpeed * 0.1f;
            _lastMousePosition = Input.mousePosition;
        }
        if (_isDragging && !Input.GetMouseButton(0))
        {
            _isDragging = false;
            _currentRotationVelocity = _targetRotationVelocity;
            AudioManager.instance?.PlaySoundByType(SE_Type.GlobeGame_地球仪旋转声, false);
            spinSounding = true;
        }
        if (!_isDragging && MathF.Abs(_currentRotationVelocity) > 0.01f)
        {
            _currentRotationVelocity = Mathf.Lerp(_currentRotationVelocity, 0f, Time.fixedDeltaTime / _smoothTime);
            Turn(_currentRotationVelocity);
            return;
        }
        // At rest or held: the spin sound stops. Only the globe's own sound is cut, not a click that shares the source.
        if (MathF.Abs(_currentRotationVelocity) < 0.7f && spinSounding)
        {
            AudioManager.instance?.ClearVodioClip();
            spinSounding = false;
        }
    }

    /// <summary>Turns the globe by <paramref name="degrees"/> about its downward axis (positive: the front moves right).</summary>
    public void Turn(float degrees)
    {
        if (globe == null || degrees == 0f) return;
        globe.localRotation = globe.localRotation * Quaternion.CreateFromAxisAngle(-Vector3.UnitY, degrees * Mathf.Deg2Rad);
    }
}

internal sealed class GlobeTexts : Content.LangSection
{
    public override string Text => "globeHint=左右拖动，转动地球仪=Drag sideways to spin the globe\n";
}
