using System.Numerics;

namespace Velmora.Engine.Tests.Assets;

/// <summary>
/// How a template's values reach a component: fields by reflection, properties through a setter
/// made once (at the first copy, or earlier by Warm). Either way the value set is the value read,
/// null sets a value type's default, and a value of the wrong kind fails rather than set anything.
/// </summary>
public class MemberSetTests
{
    public sealed class Holder : Component
    {
        public int field = 7;
        public string? text;
        public int Count { get; set; } = 7;
        public float Speed { get; set; } = 7;
        public Vector3 Where { get; set; } = Vector3.One;
        public string? Label { get; set; } = "x";
        public int? Maybe { get; set; } = 7;
        public Color Tint { get; set; } = Color.white;
    }

    public static TheoryData<string, object?, object?> Cases => new()
    {
        { "field", 3, 3 },
        { "field", null, 0 },
        { "text", "hi", "hi" },
        { "Count", 3, 3 },
        { "Count", null, 0 },
        { "Speed", 2.5f, 2.5f },
        { "Where", new Vector3(1, 2, 3), new Vector3(1, 2, 3) },
        { "Where", null, Vector3.Zero },
        { "Label", "hi", "hi" },
        { "Label", null, null },
        { "Maybe", 4, 4 },
        { "Maybe", null, null },
        { "Tint", Color.red, Color.red },
    };

    static object? Read(Holder h, string name) =>
        (object?)typeof(Holder).GetField(name)?.GetValue(h) ?? typeof(Holder).GetProperty(name)?.GetValue(h);

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheValueSetIsTheValueGivenWarmedOrNot(string name, object? value, object? expected)
    {
        using var _ = new Host();
        foreach (bool warm in new[] { false, true })
        {
            var member = Members.Find(typeof(Holder), name)!;
            if (warm) member.Warm();
            // twice on fresh holders: the first set may make the setter, the second uses it
            for (int i = 0; i < 2; i++)
            {
                var h = new GameObject("h").AddComponent<Holder>();
                member.Set(h, value);
                Assert.Equal(expected, Read(h, name));
            }
        }
    }

    [Theory]
    [InlineData("field")]
    [InlineData("Count")]
    [InlineData("Where")]
    public void AValueOfTheWrongKindFailsAndSetsNothing(string name)
    {
        using var _ = new Host();
        var member = Members.Find(typeof(Holder), name)!;
        var h = new GameObject("h").AddComponent<Holder>();
        var before = Read(h, name);
        Assert.ThrowsAny<Exception>(() => member.Set(h, "not a number"));
        Assert.Equal(before, Read(h, name));
    }
}
