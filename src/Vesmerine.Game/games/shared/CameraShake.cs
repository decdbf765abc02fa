using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Shared;

/// <summary>
/// Shakes its object (usually a camera) about the local position it had at start: while the shake lasts it
/// stands at a random point of a ball of <see cref="shakeMagnitude"/> around that place, then returns to it.
/// </summary>
public sealed class CameraShake : MonoBehaviour
{
    public float shakeDuration = 0.5f;
    public float shakeMagnitude = 0.2f;
    /// <summary>How fast the shake's time runs out: 2 ends it in half of <see cref="shakeDuration"/>.</summary>
    public float dampingSpeed = 1f;
    public System.Numerics.Vector3 initialPosition;
    public float currentShakeTime;

    protected override void Start() => initialPosition = transform.localPosition;

    /// <summary>Starts a shake of the full duration; a shake already running starts over.</summary>
    public void TriggerShake() => currentShakeTime = shakeDuration;

    protected override void Update()
    {
        if (currentShakeTime > 0)
        {
            transform.localPosition = initialPosition + Vesmerine.Runtime.Random.insideUnitSphere * shakeMagnitude;
            currentShakeTime -= Time.deltaTime * dampingSpeed;
        }
        else
        {
            currentShakeTime = 0f;
            transform.localPosition = initialPosition;
        }
    }
}
