/*
 * Checks how C# code reaches Java classes that are themselves defined in C#, through JavaClass and
 * JavaObject handles. Each test starts with a Probe class registered in the current run, whose
 * handlers note in the calls list which overload ran. Fields and methods are matched by name and
 * by the exact kinds of the values; a mismatch throws a JavaException before a handler runs or a
 * field changes. The later tests cover how long classes and statics live, how registrations are
 * replaced, and what happens when such an exception leaves an Update.
 */
using System.Text.RegularExpressions;
using Velmora.Game;
using Velmora.Sdk.Bridge;
using Velmora.Game.Tests.Kit;

namespace Velmora.Sdk.Tests.Bridge;

public sealed partial class JavaBridgeTests : IDisposable
{
    const string Probe = "com.test.Probe";
    /// <summary>
    /// Field initialisers run before the constructor body, so the run exists by the time the
    /// constructor registers Probe in it.
    /// </summary>
    readonly ServiceWorld world = new();
    // which overload ran, with the arguments it was given
    readonly List<string> calls = new();

    public JavaBridgeTests() => JavaClasses.Register(ProbeClass());

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A null return kind declares a void method, and an empty list one without parameters.
    /// Handlers get their arguments in declared order. Twice adds nothing to calls; its effect
    /// shows in the returned value. Label begins as "first", while fields without a first value
    /// begin at zero or null.
    /// </summary>
    JavaClassDefinition ProbeClass() => new JavaClassDefinition(Probe)
        .StaticField("Count", JavaKind.Long)
        .StaticField("Small", JavaKind.Int)
        .StaticField("Label", JavaKind.String, "first")
        .StaticField("Target", JavaKind.Object)
        .StaticMethod("Reset", null, [], _ => { calls.Add("Reset()"); return null; })
        .StaticMethod("SetMsg", null, [JavaKind.String, JavaKind.String], a => { calls.Add($"SetMsg({a[0] ?? "null"}, {a[1] ?? "null"})"); return null; })
        .StaticMethod("SetMsgInt", null, [JavaKind.String, JavaKind.Int], a => { calls.Add($"SetMsgInt:int({a[1]})"); return null; })
        .StaticMethod("SetMsgInt", null, [JavaKind.String, JavaKind.Long], a => { calls.Add($"SetMsgInt:long({a[1]})"); return null; })
        .StaticMethod("Twice", JavaKind.Long, [JavaKind.Long], a => (long)a[0]! * 2)
        .StaticMethod("Hold", null, [JavaKind.Object], a => { calls.Add("Hold(" + (a[0]?.ToString() ?? "null") + ")"); return null; });

    /// <summary>
    /// Pairs a case name, which Refuse looks up, with the complete expected message. The message
    /// lists the kinds the caller gave, not the declared ones: values without a Java kind here,
    /// such as a double or a short, appear under their .NET type names. A call that asks for a
    /// result adds "returning" and the kind asked for.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "unknown class", "java.lang.ClassNotFoundException: com.test.Missing" },
        { "unknown field", "java.lang.NoSuchFieldError: com.test.Probe.Nope (long)" },
        { "read as another kind", "java.lang.NoSuchFieldError: com.test.Probe.Count (int)" },
        { "set with a text", "java.lang.NoSuchFieldError: com.test.Probe.Count (String)" },
        { "set with an int", "java.lang.NoSuchFieldError: com.test.Probe.Count (int)" },
        { "set with a double", "java.lang.NoSuchFieldError: com.test.Probe.Small (System.Double)" },
        { "object field set with a text", "java.lang.NoSuchFieldError: com.test.Probe.Target (String)" },
        { "read as a C# object", "java.lang.NoSuchFieldError: com.test.Probe.Target (System.Object)" },
        { "set as a C# object holding a long, on an int field", "java.lang.NoSuchFieldError: com.test.Probe.Small (long)" },
        { "unknown method", "java.lang.NoSuchMethodError: com.test.Probe.Nope()" },
        { "text method given a long", "java.lang.NoSuchMethodError: com.test.Probe.SetMsg(String, long)" },
        { "too few arguments", "java.lang.NoSuchMethodError: com.test.Probe.SetMsg(String)" },
        { "too many arguments", "java.lang.NoSuchMethodError: com.test.Probe.Reset(int)" },
        { "null for a number", "java.lang.NoSuchMethodError: com.test.Probe.SetMsgInt(String, null)" },
        { "no overload for a double", "java.lang.NoSuchMethodError: com.test.Probe.SetMsgInt(String, System.Double)" },
        { "no overload for a short", "java.lang.NoSuchMethodError: com.test.Probe.SetMsgInt(String, System.Int16)" },
        { "an object method given a text", "java.lang.NoSuchMethodError: com.test.Probe.Hold(String)" },
        { "a void method read as a long", "java.lang.NoSuchMethodError: com.test.Probe.Reset() returning long" },
        { "a long method called as void", "java.lang.NoSuchMethodError: com.test.Probe.Twice(long)" },
        { "a long method read as an int", "java.lang.NoSuchMethodError: com.test.Probe.Twice(long) returning int" },
        { "unknown method of an object", "java.lang.NoSuchMethodError: com.velmora.engine.VelmoraActivity.finish()" },
    };

    /// <summary>
    /// Makes the single bad access that the case name stands for. An unknown name throws
    /// ArgumentException, which Assert.Throws&lt;JavaException&gt; does not accept, so a row added
    /// to Refusals without a case here fails.
    /// </summary>
    static void Refuse(string what)
    {
        var c = new JavaClass(Probe);
        switch (what)
        {
            case "unknown class": _ = new JavaClass("com.test.Missing"); break;
            case "unknown field": c.GetStatic<long>("Nope"); break;
            case "read as another kind": c.GetStatic<int>("Count"); break;
            case "set with a text": c.SetStatic("Count", "7"); break;
            // Count is a long and the literal 7 an int. The bridge does not widen it as a C#
            // assignment would; 7L would match.
            case "set with an int": c.SetStatic("Count", 7); break;
            case "set with a double": c.SetStatic("Small", 1.5); break;
            case "object field set with a text": c.SetStatic("Target", "x"); break;
            case "read as a C# object": c.GetStatic<object>("Target"); break;
            // The type argument is object, yet the kind is taken from the boxed value, so the
            // refusal speaks of a long.
            case "set as a C# object holding a long, on an int field": c.SetStatic<object>("Small", 5L); break;
            case "unknown method": c.CallStatic("Nope"); break;
            case "text method given a long": c.CallStatic("SetMsg", "k", 5L); break;
            case "too few arguments": c.CallStatic("SetMsg", "k"); break;
            case "too many arguments": c.CallStatic("Reset", 1); break;
            // Both overloads want a number in second place, and null has no number kind, so
            // neither fits.
            case "null for a number": c.CallStatic("SetMsgInt", "k", null); break;
            case "no overload for a double": c.CallStatic("SetMsgInt", "k", 1.5); break;
            // C# would turn a short into an int or a long by itself; here it matches neither
            // overload.
            case "no overload for a short": c.CallStatic("SetMsgInt", "k", (short)1); break;
            case "an object method given a text": c.CallStatic("Hold", "x"); break;
            case "a void method read as a long": c.CallStatic<long>("Reset"); break;
            // The arguments fit, but the return kind is part of the match too: calling without a
            // result type asks for a void method.
            case "a long method called as void": c.CallStatic("Twice", 2L); break;
            case "a long method read as an int": c.CallStatic<int>("Twice", 2L); break;
            case "unknown method of an object":
                new JavaClass(VelmoraPlayer.ClassName).GetStatic<JavaObject>("currentActivity").Call("finish");
                break;
            default: throw new ArgumentException(what);
        }
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void WhatJavaDoesNotHaveIsAJavaExceptionNamingTheClassTheMemberAndTheKindsGiven(string what, string message)
    {
        var e = Assert.Throws<JavaException>(() => Refuse(what));
        Assert.Equal(message, e.Message);
        // The class name is the text before the first colon, for example
        // java.lang.NoSuchFieldError.
        Assert.Equal(message[..message.IndexOf(':', StringComparison.Ordinal)], e.JavaClassName);
        // nothing ran and no field changed
        Assert.Empty(calls);
        var c = new JavaClass(Probe);
        // These are the starting values. The refused writes tried 7, 1.5, 5L and "x", so a write
        // that slipped through with a changed value would show here.
        Assert.Equal(0L, c.GetStatic<long>("Count"));
        Assert.Equal(0, c.GetStatic<int>("Small"));
        Assert.Null(c.GetStatic<JavaObject?>("Target"));
    }

    [Fact]
    public void OverloadsAreChosenByTheKindsOfTheArguments()
    {
        // The type of the argument decides, not its size: 5L goes to the long overload although 5
        // would fit an int, and int.MinValue stays with int. 1L << 40 is 1099511627776, beyond the
        // range of an int.
        var c = new JavaClass(Probe);
        c.CallStatic("SetMsgInt", "k", 5);
        c.CallStatic("SetMsgInt", "k", 5L);
        c.CallStatic("SetMsgInt", "k", int.MinValue);
        c.CallStatic("SetMsgInt", "k", 1L << 40);
        Assert.Equal(new[] { "SetMsgInt:int(5)", "SetMsgInt:long(5)", "SetMsgInt:int(-2147483648)", "SetMsgInt:long(1099511627776)" }, calls);
    }

    [Fact]
    public void NullPassesForTextsAndObjects()
    {
        var c = new JavaClass(Probe);
        c.CallStatic("SetMsg", null, "v");
        // The lone null has to arrive as one null argument and not as an empty argument list,
        // because Hold declares one parameter.
        c.CallStatic("Hold", null);
        c.CallStatic("Hold", new JavaObject("com.test.Thing"));
        c.SetStatic<string?>("Label", null);
        Assert.Equal("SetMsg(null, v)", calls[0]);
        Assert.Equal("Hold(null)", calls[1]);
        // Only the text up to the @ is compared, as the rest differs from object to object.
        Assert.StartsWith("Hold(com.test.Thing@", calls[2], StringComparison.Ordinal);
        Assert.Null(c.GetStatic<string?>("Label"));
    }

    [Fact]
    public void FieldsKeepWhatIsSetAndNumbersStartAtZero()
    {
        var c = new JavaClass(Probe);
        Assert.Equal(0L, c.GetStatic<long>("Count"));
        Assert.Equal("first", c.GetStatic<string>("Label"));
        c.SetStatic("Count", long.MaxValue);
        c.SetStatic("Label", "second");
        var target = new JavaObject("com.test.Thing");
        c.SetStatic("Target", target);
        // a value handed over as a C# object goes by its own type
        c.SetStatic<object>("Small", -3);
        // a second handle on the same class sees the same statics
        var again = new JavaClass(Probe);
        Assert.Equal(long.MaxValue, again.GetStatic<long>("Count"));
        Assert.Equal(-3, again.GetStatic<int>("Small"));
        Assert.Equal("second", again.GetStatic<string>("Label"));
        Assert.Same(target, again.GetStatic<JavaObject>("Target"));
        // Twice doubles its argument, so 21 comes back as 42, and the result has to be asked for
        // as a long.
        Assert.Equal(42L, again.CallStatic<long>("Twice", 21L));
    }

    /// <summary>
    /// Anchored at both ends, so the text must be exactly the class name, an @ and lower-case
    /// hexadecimal digits. The generated half of this method is why the class is partial.
    /// </summary>
    [GeneratedRegex("^com\\.velmora\\.engine\\.VelmoraApplication@[0-9a-f]+$")]
    private static partial Regex ApplicationText();

    [Fact]
    public void TheEnginesPlayerClassGivesTheRunningActivityAndItsApplication()
    {
        var activity = new JavaClass(VelmoraPlayer.ClassName).GetStatic<JavaObject>("currentActivity");
        Assert.Equal(VelmoraPlayer.ActivityClassName, activity.ClassName);
        var app = activity.Call<JavaObject>("getApplication");
        Assert.Equal(VelmoraPlayer.ApplicationClassName, app.ClassName);
        Assert.Matches(ApplicationText(), app.ToString());
        // Both calls must give the same object, not just an equal one, so code may compare handles
        // by reference.
        Assert.Same(app, activity.Call<JavaObject>("getApplication"));
        // the session SDK is there from the start as well
        Assert.True(JavaClasses.IsRegistered("com.mirelta.tervoinit.TervoSDKInit"));
    }

    [Fact]
    public void ClassesAndTheirStaticsBelongToOneRun()
    {
        new JavaClass(Probe).SetStatic("Count", 9L);
        var player = new JavaClass(VelmoraPlayer.ClassName).GetStatic<JavaObject>("currentActivity");
        // The inner host uses the same data and asset folders as the outer run, so the missing
        // Probe and the new activity come from the change of run and not from other files.
        using (new Host(options: new HostOptions { DataDir = world.DataDir, AssetsRoot = world.AssetsDir, LogToConsole = false, BootScenes = GameScenes.Boot }))
        {
            Assert.False(JavaClasses.IsRegistered(Probe));
            Assert.Throws<JavaException>(() => new JavaClass(Probe));
            var fresh = new JavaClass(VelmoraPlayer.ClassName).GetStatic<JavaObject>("currentActivity");
            Assert.NotSame(player, fresh);
        }
    }

    [Fact]
    public void ARegisteredClassReplacesOneOfTheSameNameAndARemovedOneIsGone()
    {
        // The new definition replaces the whole class: Count is now an int that starts at 0, and
        // reading it as a long, which worked before, is refused.
        JavaClasses.Register(new JavaClassDefinition(Probe).StaticField("Count", JavaKind.Int));
        Assert.Equal(0, new JavaClass(Probe).GetStatic<int>("Count"));
        Assert.Throws<JavaException>(() => new JavaClass(Probe).GetStatic<long>("Count"));
        // Remove tells whether there was a class to take away, hence true and then false.
        Assert.True(JavaClasses.Remove(Probe));
        Assert.False(JavaClasses.Remove(Probe));
        var e = Assert.Throws<JavaException>(() => new JavaClass(Probe));
        Assert.Equal("java.lang.ClassNotFoundException", e.JavaClassName);
        // a stand-in declaring a field with a first value of another kind is a mistake of its own code
        Assert.Throws<ArgumentException>(() => new JavaClassDefinition(Probe).StaticField("Count", JavaKind.Long, 5));
        // The check happens while the definition is built, before anything is registered, and it
        // throws ArgumentException instead of a Java error.
        Assert.Throws<ArgumentException>(() => new JavaClassDefinition(Probe).StaticField("Label", JavaKind.String, new JavaObject("com.test.Thing")));
    }

    /// <summary>
    /// Makes a refused call in its first Update only: SetMsg takes two texts and is given a long.
    /// The counter goes up before the throw, so the failing frame is counted as well.
    /// </summary>
    sealed class Caller : Component
    {
        public int updates;
        public override void Update()
        {
            updates++;
            if (updates == 1) new JavaClass(Probe).CallStatic("SetMsg", "k", 1L);
        }
    }

    [Fact]
    public void AnErrorThatEscapesAHandlerIsLoggedAndTheGameGoesOn()
    {
        var caller = new GameObject("Caller").AddComponent<Caller>();
        world.Host.Steps(3);
        // Three steps give three updates, so the exception in the first frame neither stopped the
        // loop nor switched the component off.
        Assert.Equal(3, caller.updates);
        Assert.Contains(world.Log, l => l.level == LogLevel.Error
            && l.line.Contains("java.lang.NoSuchMethodError: com.test.Probe.SetMsg(String, long)", StringComparison.Ordinal));
    }
}
