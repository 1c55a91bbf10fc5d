/*
 * Checks that filling a caller's list with an object's components replaces what the list held,
 * keeps the order of adding, drops destroyed components and matches by base type.
 */
namespace Velmora.Engine.Tests.Core;

public class ComponentListTests
{
    sealed class Marker : Component { }

    [Fact]
    public void GetComponentsIntoAListRefillsItWithTheLiveComponentsOfThatKind()
    {
        using var host = new Host();
        var go = new GameObject("Holder");
        var a = go.AddComponent<Marker>();
        go.AddComponent<BoxCollider>();
        var b = go.AddComponent<Marker>();
        // Starts with another object's Marker, so a fill that only appended would fail the first
        // comparison.
        var list = new List<Marker> { new GameObject("Other").AddComponent<Marker>() };

        go.GetComponents(list);
        Assert.Equal(new[] { a, b }, list);
        Assert.Equal(go.GetComponents<Marker>(), list);

        EngineObject.Destroy(a);
        host.Step();
        go.GetComponents(list);
        Assert.Equal(new[] { b }, list);

        var colliders = new List<Collider>();
        go.GetComponents(colliders);
        Assert.Single(colliders);
        Assert.IsType<BoxCollider>(colliders[0]);
    }
}
