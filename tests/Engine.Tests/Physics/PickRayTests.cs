/*
 * Checks 3D picking from screen point to collider: a camera turns a pointer position into a ray,
 * and Raycast returns the nearest enabled box along it. Boxes are built by the Box helper in a
 * fresh 800 × 600 world and stepped once before the first query.
 */
using Miaojing.Engine;
using Xunit;

namespace Miaojing.Tests.Physics3D;

public class PickRayTests
{
    static BoxCollider3D Box(string name, Vector3 at, float size = 1)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var b = go.AddComponent<BoxCollider3D>();
        b.size = new Vector3(size);
        return b;
    }

    [Fact]
    public void ThePickRayHitsTheNearestBoxUnderThePointer()
    {
        var run = new HeadlessRunner(World.Reset(), 800, 600);
        var camGo = new GameObject("cam");
        camGo.transform.position = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera3D>();
        var near = Box("near", new Vector3(0, 0, 0));
        var far = Box("far", new Vector3(0, 0, 5), 3);
        var side = Box("side", new Vector3(3, 0, 0));
        run.Step();

        Assert.True(Engine.Physics.Raycast(cam.ScreenPointToRay(new Vector2(400, 300)), out var hit));
        Assert.Same(near, hit.collider);
        // The camera stands at z = -10 and the unit box's front face at z = -0.5, which leaves 9.5
        // between them.
        Assert.Equal(9.5f, hit.distance, 4);

        // the side box, found where the camera projects it
        var s = cam.WorldToScreenPoint(side.transform.position);
        Assert.True(s.X > 400 && s.X < 800);
        Assert.True(Engine.Physics.Raycast(cam.ScreenPointToRay(new Vector2(s.X, s.Y)), out hit));
        Assert.Same(side, hit.collider);

        // No step follows, so a disabled collider must drop out of the very next query.
        near.enabled = false;
        Assert.True(Engine.Physics.Raycast(cam.ScreenPointToRay(new Vector2(400, 300)), out hit));
        Assert.Same(far, hit.collider);
        // The far box is 3 wide around z = 5, so its face at 3.5 lies 13.5 away, past the reach of
        // 5.
        Assert.False(Engine.Physics.Raycast(cam.ScreenPointToRay(new Vector2(400, 300)), out _, 5f)); // beyond reach

        // a line that starts inside a box does not hit that box
        Assert.False(Engine.Physics.Linecast(new Vector3(0, 0, 5), new Vector3(0, 10, 5), out _));
        // turned a quarter to the right, the camera looks along +x
        cam.rotation = Camera3D.Euler(0, 90, 0);
        Assert.Equal(1f, cam.forward.X, 4);
        // A direction that is not a number must give a miss, not a hit or an exception.
        Assert.False(Engine.Physics.Raycast(new Ray(Vector3.Zero, new Vector3(float.NaN, 0, 0)), out _));
    }
}
