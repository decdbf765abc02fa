/*
 * Casts rays at 3-D colliders and checks distance, point, normal, order and filtering. Make builds
 * one object per collider, and most tests use the shared Forward ray, for which the expected
 * distance is the z of the struck surface plus 10. Several checks move or switch colliders between
 * casts without running a frame, so a cast must reflect the current state. The last test builds
 * its rays from a camera instead.
 */
using System.Numerics;
using Vesmerine.Runtime;
using Xunit;

namespace Vesmerine.Tests.Runtime;

public class RaycastTests
{
    private static readonly Ray Forward = new(new Vector3(0, 0, -10), Vector3.UnitZ);

    /// <summary>
    /// The setup runs after the collider is attached to an active object, so its changes must reach
    /// a collider already in use. Without a setup the defaults stand, and the expected numbers rely
    /// on a box of size 1.
    /// </summary>
    private static T Make<T>(string name, Vector3 pos, Action<T> setup = null) where T : Collider, new()
    {
        var go = new GameObject(name);
        go.transform.position = pos;
        var c = go.AddComponent<T>();
        setup?.Invoke(c);
        return c;
    }

    /// <summary>
    /// For the plain box the front face is at z = -0.5, so the distance is 9.5; doubling its depth
    /// moves the face to -1 and gives 9.
    /// </summary>
    public static TheoryData<string, float, Vector3> Shapes => new()
    {
        // shape, expected distance from z = -10, expected normal
        { "box", 9.5f, -Vector3.UnitZ },
        { "boxRotated", 10f - MathF.Sqrt(0.5f), Vector3.Normalize(new Vector3(1, 0, -1)) },
        { "boxScaled", 9f, -Vector3.UnitZ },
        { "sphere", 9f, -Vector3.UnitZ },
        { "capsuleZ", 8.5f, -Vector3.UnitZ },
        { "childOfScaledParent", 8f, -Vector3.UnitZ },
    };

    [Theory, MemberData(nameof(Shapes))]
    public void ARayStopsAtTheShapeSurfaceWithItsOutwardNormal(string shape, float distance, Vector3 normal)
    {
        using var e = new Engine(fixedStep: true);
        switch (shape)
        {
            case "box": Make<BoxCollider>(shape, Vector3.Zero); break;
            // Turned by 45 degrees, the box shows the ray an upright edge at half its diagonal,
            // sqrt(0.5) or about 0.707. Two faces meet there, and the expected normal is that of
            // the one facing +x.
            case "boxRotated": Make<BoxCollider>(shape, Vector3.Zero).transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4); break;
            case "boxScaled": Make<BoxCollider>(shape, Vector3.Zero).transform.localScale = new Vector3(1, 1, 2); break;
            case "sphere": Make<SphereCollider>(shape, Vector3.Zero, c => c.radius = 1f); break;
            // Direction 2 lays the capsule along z, and the height includes the round ends: 3 / 2
            // = 1.5 towards the ray, so 8.5.
            case "capsuleZ": Make<CapsuleCollider>(shape, Vector3.Zero, c => { c.radius = 0.25f; c.height = 3f; c.direction = 2; }); break;
            case "childOfScaledParent":
                var parent = new GameObject("parent");
                parent.transform.localScale = new Vector3(4, 4, 4);
                var child = Make<BoxCollider>(shape, Vector3.Zero, c => c.center = new Vector3(0, 0, -0.5f));
                // Passing false keeps the local pose, so the parent's scale applies: 4 * 0.5 = 2.
                // The centre moves to z = -1 and the half depth becomes 1, which puts the front at
                // -2 and the distance at 8.
                child.transform.SetParent(parent.transform, false);
                child.transform.localScale = new Vector3(0.5f, 0.5f, 0.5f);
                break;
        }
        e.RunFrames(1, 1f / 60);
        Assert.True(Physics.Raycast(Forward, out var hit));
        Assert.Equal(shape, hit.collider.name);
        Assert.Equal(distance, hit.distance, 3);
        Assert.Equal(Forward.GetPoint(distance).Z, hit.point.Z, 3);
        Assert.True(Vector3.Distance(normal, hit.normal) < 1e-3f, $"normal {hit.normal}");
    }

    [Fact]
    public void CollidersFollowTheirTransformsAndDropOutWhenOff()
    {
        using var e = new Engine(fixedStep: true);
        var a = Make<BoxCollider>("a", Vector3.Zero);
        e.RunFrames(1, 1f / 60);
        Assert.True(Physics.Raycast(Forward, out _));

        // The box now spans x = 2.5 to 3.5, off the ray's line. No frame runs before the cast, so
        // a position cached at the last step would fail here.
        a.transform.position = new Vector3(3, 0, 0);
        Assert.False(Physics.Raycast(Forward, out _));
        a.transform.position = new Vector3(0, 0, 2);
        Assert.True(Physics.Raycast(Forward, out var hit));
        Assert.Equal(11.5f, hit.distance, 3);

        // Half the new depth is 1.5, which brings the front from z = 1.5 to 0.5 and the distance
        // from 11.5 to 10.5.
        a.size = new Vector3(1, 1, 3);
        Assert.True(Physics.Raycast(Forward, out hit));
        Assert.Equal(10.5f, hit.distance, 3);

        a.enabled = false;
        Assert.False(Physics.Raycast(Forward, out _));
        a.enabled = true;
        Assert.True(Physics.Raycast(Forward, out _));
        a.gameObject.SetActive(false);
        Assert.False(Physics.Raycast(Forward, out _));
        a.gameObject.SetActive(true);
        // Unlike disabling, which is checked at once, destroying is given a frame before the
        // collider must be gone from the count.
        EngineObject.Destroy(a.gameObject);
        e.RunFrames(1, 1f / 60);
        Assert.False(Physics.Raycast(Forward, out _));
        Assert.Equal(0, Physics.ColliderCount);
    }

    [Fact]
    public void MasksDistancesAndInsideStartsFilterHits()
    {
        using var e = new Engine(fixedStep: true);
        var near = Make<BoxCollider>("near", new Vector3(0, 0, -2));
        Make<BoxCollider>("far", new Vector3(0, 0, 4));
        near.gameObject.layer = 5;
        e.RunFrames(1, 1f / 60);

        // The fronts are at distances 7.5 and 13.5. Hits must come nearest first; a reach of 9
        // keeps one and a reach of 7 none.
        var all = Physics.RaycastAll(Forward);
        Assert.Equal(new[] { "near", "far" }, all.Select(h => h.collider.name));
        Assert.Single(Physics.RaycastAll(Forward, 9f));
        // A miss turns into null here, so it fails as a wrong name instead of reading an empty
        // hit.
        Assert.Equal("far", Physics.Raycast(Forward, out var hit, 100, ~(1 << 5)) ? hit.collider.name : null);
        Assert.False(Physics.Raycast(Forward, out _, 7f));

        // Two colliders lie on the ray but there is room for one: the count stays within the
        // buffer and the nearest hit is kept.
        var buffer = new RaycastHit[1];
        Assert.Equal(1, Physics.RaycastNonAlloc(Forward, buffer));
        Assert.Equal("near", buffer[0].collider.name);

        // A ray from inside "near" passes out of it and meets "far".
        var inside = new Ray(new Vector3(0, 0, -2), Vector3.UnitZ);
        Assert.True(Physics.Raycast(inside, out hit));
        Assert.Equal("far", hit.collider.name);
        // A ray with no direction hits nothing and does not throw.
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.Zero), out _));
    }

    [Fact]
    public void APerspectiveCameraPicksWhatIsUnderThePointer()
    {
        using var e = new Engine(fixedStep: true);
        Screen.width = 540; Screen.height = 960;
        var camGo = new GameObject("cam");
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = false; cam.fieldOfView = 40;
        camGo.transform.position = new Vector3(0, 0, -10);
        var target = Make<SphereCollider>("target", new Vector3(1, 2, 0), c => c.radius = 0.3f);
        e.RunFrames(1, 1f / 60);
        // Goes from world to screen and back. The two conversions must undo each other closely,
        // since the sphere's radius is 0.3 at a distance of about 10.
        var screen = cam.WorldToScreenPoint(target.transform.position);
        Assert.True(Physics.Raycast(cam.ScreenPointToRay(screen), out var hit, 50));
        Assert.Same(target, hit.collider);
        Assert.Same(target.transform, hit.transform);
        // Near a corner of the view the ray passes far from the sphere, so the earlier hit was not
        // one that any pixel would give.
        Assert.False(Physics.Raycast(cam.ScreenPointToRay(new Vector3(10, 10, 0)), out _, 50));
    }
}
