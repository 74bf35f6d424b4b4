/*
 * Checks point queries and trigger contacts of the 2D physics in small scenes built in code. Each
 * test creates a HeadlessHost before its scene objects, because neither the objects nor the static
 * Physics2D query is handed a world explicitly. Point queries are asked straight after the set-up,
 * while trigger contacts show up only after the host is stepped.
 */
using System.Numerics;
using Unveil.Engine;

namespace Unveil.Engine.Tests.physics;

public class Physics2DTests
{
    /// <summary>
    /// The points are chosen so that ignoring a transform gives the wrong answer: without the
    /// rotation the box would span x 2 to 4 and y -0.5 to 0.5, so (3.9, 0) would hit and (3.4, 0.9)
    /// would miss.
    /// </summary>
    public static TheoryData<string, float, float, bool> PointCases => new()
    {
        // A 2 × 1 box at (3, 0) turned by 90°: it stands 1 wide and 2 tall.
        { "box", 3.4f, 0.9f, true },
        { "box", 3.9f, 0f, false },
        // A circle of radius 0.5 scaled by 2 at (-3, 0).
        { "circle", -3f, 0.95f, true },
        { "circle", -3f, 1.05f, false },
        // A concave L-shaped polygon at the origin: the notch is empty.
        { "polygon", 0.25f, 0.25f, true },
        { "polygon", 0.75f, 0.75f, false },
        { "polygon", 0.75f, 0.25f, true },
    };

    [Theory]
    [MemberData(nameof(PointCases))]
    public void Point_queries_respect_position_rotation_scale_and_shape(string shape, float x, float y, bool hit)
    {
        _ = new HeadlessHost();
        var box = new SceneObject("box");
        box.transform.localPosition = new Vector3(3, 0, 0);
        box.transform.localEulerZ = 90;
        box.AddComponent(new BoxCollider2D { size = new Vector2(2, 1) });

        var circle = new SceneObject("circle");
        circle.transform.localPosition = new Vector3(-3, 0, 0);
        circle.transform.localScale = new Vector3(2, 2, 1);
        circle.AddComponent(new CircleCollider2D { radius = 0.5f });

        var poly = new SceneObject("polygon");
        poly.AddComponent(new PolygonCollider2D { points = [new(0, 0), new(1, 0), new(1, 0.5f), new(0.5f, 0.5f), new(0.5f, 1), new(0, 1)] });

        var found = Physics2D.OverlapPoint(new Vector2(x, y));
        // A result of null and a result with another shape's name both count as a miss.
        Assert.Equal(hit, found is not null && found.name == shape);
    }

    [Fact]
    public void Inactive_objects_and_masked_layers_are_not_hit()
    {
        _ = new HeadlessHost();
        var o = new SceneObject("a") { layer = 3 };
        o.AddComponent(new BoxCollider2D());
        Assert.NotNull(Physics2D.OverlapPoint(Vector2.Zero));
        // The mask has all bits set but bit 3, the object's layer, so only the layer can cause
        // this miss.
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero, layerMask: ~(1 << 3)));
        o.SetActive(false);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
    }

    private sealed class Contacts : Component, ITriggerHandler2D
    {
        public readonly List<string> log = [];
        public void OnTriggerEnter2D(Collider2D other) => log.Add("enter " + other.name);
        public void OnTriggerExit2D(Collider2D other) => log.Add("exit " + other.name);
    }

    [Fact]
    public void Trigger_contacts_enter_once_and_exit_when_apart()
    {
        var host = new HeadlessHost(frameStep: 0.02f);
        var coin = new SceneObject("coin");
        coin.AddComponent(new CircleCollider2D { radius = 0.5f, isTrigger = true });
        var contacts = coin.AddComponent<Contacts>();
        var hand = new SceneObject("hand");
        hand.transform.localPosition = new Vector3(5, 0, 0);
        hand.AddComponent(new BoxCollider2D());

        host.Step();
        Assert.Empty(contacts.log);
        // The coin reaches x = 0.5, so the hand's box overlaps it if it extends more than 0.3 to
        // the left of 0.8. Three steps in contact must still log one enter.
        hand.transform.localPosition = new Vector3(0.8f, 0, 0);
        host.Step(3);
        Assert.Equal(["enter hand"], contacts.log);
        hand.transform.localPosition = new Vector3(5, 0, 0);
        host.Step();
        Assert.Equal(["enter hand", "exit hand"], contacts.log);
    }
}
