/*
 * Checks which fields of the props a template may set, which values they start with, and which it
 * must refuse. The cases go through PropKit.Build, so JSON names and values take the same path as
 * a level template, and reflection then reads the result back from the component. The defaults are
 * read from plain instances instead, with no host running.
 */
using System.Reflection;

namespace Velmora.Game.Tests.props;

/// <summary>Level templates set the props' fields by name; these are the names they use.</summary>
public class PropFieldTests
{
    [Theory]
    [InlineData("Monkey", "Time", "1.5", 1.5f)]
    [InlineData("Fish", "SpiteInterval", "0.25", 0.25f)]
    [InlineData("Fish", "MoveIniterval", "7", 7f)]
    [InlineData("ZombieHand", "interval", "0.75", 0.75f)]
    [InlineData("Light", "Interval", "0.3", 0.3f)]
    [InlineData("TransComp", "StartTime", "2", 2f)]
    [InlineData("TransComp", "Interval", "3", 3f)]
    [InlineData("TransComp", "duration", "4", 4f)]
    [InlineData("TransComp", "StartAngle", "-30", -30f)]
    [InlineData("TransComp", "EndAngle", "720", 720f)]
    [InlineData("TransComp", "Speed", "2.5", 2.5f)]
    [InlineData("TransComp", "RotateDir", "-1", -1)]
    [InlineData("TransComp", "ScaleTime", "0.4", 0.4f)]
    [InlineData("TransComp", "ScaleInterval", "0.6", 0.6f)]
    [InlineData("TransComp", "EndFade", "0.2", 0.2f)]
    [InlineData("TransComp", "FadeInterval", "1.2", 1.2f)]
    [InlineData("TransComp", "IsMove", "false", false)]
    [InlineData("TransComp", "IsRotate", "true", true)]
    [InlineData("TransComp", "IsScale", "true", true)]
    [InlineData("TransComp", "IsFade", "true", true)]
    [InlineData("TransComp", "MoveType", "1", LoopType.Yoyo)]
    [InlineData("TransComp", "RotateType", "2", LoopType.Incremental)]
    [InlineData("TransComp", "RotateMode", "3", RotateMode.LocalAxisAdd)]
    public void TemplatesSetNumbersSwitchesAndModesByName(string type, string field, string json, object expected)
    {
        using var kit = new PropKit();
        // Switch the mover's move off unless the case is about it, so that nothing needs markers.
        string extra = type == "TransComp" && field != "IsMove" ? ", \"IsMove\": false" : "";
        // Values are pasted in unquoted, so the Speed case becomes { "type": "TransComp", "Speed":
        // 2.5, "IsMove": false }. The kit must exist first, because its constructor loads the
        // assembly in which type names are looked up.
        var go = PropKit.Build($$"""{ "name": "p", "components": [ { "type": "{{type}}", "{{field}}": {{json}}{{extra}} } ] }""");
        var comp = go.GetComponent(ComponentTypes.Find(type)!)!;
        // Only a public instance field with exactly this spelling is found. Renaming one, or
        // turning it into a property, gives null here and fails the case.
        var value = comp.GetType().GetField(field, BindingFlags.Public | BindingFlags.Instance)!.GetValue(comp);
        // The enum cases give a number in JSON and expect the enum member back, so 1 must arrive
        // as LoopType.Yoyo.
        Assert.Equal(expected, value);
    }

    [Fact]
    public void DefaultsAreTheDocumentedOnes()
    {
        var fish = new Fish();
        Assert.Equal((1f, 5f), (fish.SpiteInterval, fish.MoveIniterval));
        Assert.Equal(1f, new ZombieHand().interval);
        var m = new TransComp();
        Assert.True(m.IsMove);
        Assert.Equal(LoopType.Restart, m.MoveType);
        Assert.Equal(1f, m.StartTime);
        Assert.False(m.IsRotate || m.IsScale || m.IsFade);
        Assert.Equal(LoopType.Restart, m.RotateType);
        Assert.Equal(RotateMode.FastBeyond360, m.RotateMode);
        Assert.Equal((1f, 1f, 1), (m.duration, m.Speed, m.RotateDir));
    }

    [Theory]
    [InlineData("Fish", "time")]
    [InlineData("Fish", "colliders")]
    [InlineData("Fish", "spriteRenderer")]
    [InlineData("ZombieHand", "isStart")]
    [InlineData("Loxoo", "isMove")]
    public void StateThatThePropsKeepThemselvesIsNotTemplateData(string type, string field)
    {
        using var kit = new PropKit();
        // Build parses and instantiates in one call, so the refusal may come from either step.
        var e = Assert.Throws<AssetException>(() => PropKit.Build($$"""{ "name": "p", "components": [ { "type": "{{type}}", "{{field}}": 1 } ] }"""));
        // An AssetException about something else would not do; the message has to name the refused
        // field.
        Assert.Contains(field, e.Message);
    }
}
