/*
 * Plays fixture levels to a loss and compares the reason kept by the hand with the line shown in
 * the fail window. The table of cases puts one hazard on a drag path; the theory writes that
 * level, boots the game, drags the hand and waits for the window. Two further tests cover losses
 * of another kind, coming home short and a failure called on the level itself, and one compares
 * the lines with each other without running the game. A level has to be written before it is
 * played.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace Velmora.Game.Tests.gameplay;

/// <summary>Each way of losing, played on a small level: the hand records it and the fail window says it.</summary>
public class FailReasonTests
{
    const string S = LevelTemplate.Sprite;

    // the hand starts at (0, -6) and the arm at (0, -8); most hazards sit on the way up at (0, -3.5)
    static readonly Vector2[] Up = { new(0, -1.5f) };
    // up and to the left: the arm's last stretch passes over (-1.5, -6.5) while the hand keeps above it
    static readonly Vector2[] Left = { new(-3, -5) };

    /// <summary>
    /// Lets the fixture JSON be written with single quotes inside C# strings. Each apostrophe is
    /// turned into a double quote, so no name or value in a node can contain one.
    /// </summary>
    static string Node(string json) => json.Replace('\'', '"');

    /// <summary>
    /// Each row pairs a hazard with the path that meets it, so moving one means checking the other.
    /// In the interpolated strings a doubled brace stands for one JSON brace, while the plain
    /// strings use single braces.
    /// </summary>
    public static IEnumerable<object[]> Cases() => new[]
    {
        Case("person", FailReason.Touched, Up, people: new Person("Guard", new Vector2(0, -3.5f), new Vector2(1, 1.6f))),
        Case("startler", FailReason.Startled, Up, people: new Person("Visitor", new Vector2(0, -3.5f), new Vector2(1, 1.6f), "Player2")),
        Case("sleeper", FailReason.Sleeper, Left, people: new Person("Sleeper", new Vector2(-1.5f, -6.5f), new Vector2(1.2f, 0.4f), "Player3", "Water")),
        Case("beam", FailReason.Beam, Up, extra: new[]
        {
            Node("{'name':'Lamp','transform':{'pos':[3,0,0]},'components':[{'type':'Light','Interval':0.1,'LightGo':'Beam'}]}"),
            Node("{'name':'Beam','active':false,'layer':'Person','tag':'Player2','transform':{'pos':[0,-3.5,0]},'components':[{'type':'BoxCollider','size':[3,1,1]}]}"),
        }),
        Case("gaze", FailReason.Gaze, Up, smoke: true, extra: new[]
        {
            Node($"{{'name':'Steam','components':[{{'type':'Smoke','collider':'Steam/Gaze','SmokeSprite':'Steam/Cloud'}}],'children':[" +
                 $"{{'name':'Gaze','layer':'Person','tag':'Player','transform':{{'pos':[0,-3.5,0]}},'components':[{{'type':'BoxCollider','size':[3,1,1]}}]}}," +
                 $"{{'name':'Cloud','components':[{{'type':'SpriteRenderer','sprite':'{S}','color':[1,1,1,0]}}]}}]}}"),
        }),
        Case("fish", FailReason.Fish, Up, extra: new[]
        {
            Node("{'name':'FishEnd','transform':{'pos':[0.3,-3.5,0]}}"),
            Node("{'name':'FishSurface','transform':{'pos':[0,-10,0]}}"),
            Node($"{{'name':'Fish','layer':'Person','tag':'Player3','transform':{{'pos':[0,-3.5,0]}},'components':[{{'type':'SpriteRenderer','sprite':'{S}'}}," +
                 $"{{'type':'SphereCollider','radius':0.45}},{{'type':'Fish','Start':'{S}','End':'{S}','MoveIniterval':5,'EndPos':'FishEnd','CenterPos':'FishSurface'}}]}}"),
        }),
        Case("spray", FailReason.Spray, Left, extra: new[]
        {
            Node($"{{'name':'Sprinkler','layer':'Water','tag':'Player2','transform':{{'pos':[-1.5,-6.5,0]}},'components':[{{'type':'BoxCollider','size':[0.8,0.6,1]}}," +
                 $"{{'type':'Spout','startGo':'Sprinkler/Idle','endGo':'Sprinkler/Spray'}}],'children':[{{'name':'Idle','components':[{{'type':'SpriteRenderer','sprite':'{S}'}}]}}," +
                 $"{{'name':'Spray','active':false,'components':[{{'type':'SpriteRenderer','sprite':'{S}','color':[1,1,1,0]}}]}}]}}"),
        }),
        Case("patrol", FailReason.Patrol, Up, extra: new[]
        {
            Node("{'name':'PatrolA','transform':{'pos':[-0.5,-3.5,0]}}"),
            Node("{'name':'PatrolB','transform':{'pos':[0.5,-3.5,0]}}"),
            Node($"{{'name':'Patrol','layer':'Person','tag':'Player2','transform':{{'pos':[-0.5,-3.5,0]}},'components':[{{'type':'SpriteRenderer','sprite':'{S}'}}," +
                 "{'type':'BoxCollider','size':[1.2,1,1]},{'type':'TransComp','IsMove':true,'MoveType':1,'StartTime':0.3,'Interval':2,'StartPos':'PatrolA','EndPos':'PatrolB'}]}"),
        }),
        Case("zombie", FailReason.Zombie, Up, extra: new[]
        {
            Node($"{{'name':'Zombie','layer':'Person','tag':'Player3','transform':{{'pos':[0,-3.5,0]}},'components':[{{'type':'SpriteRenderer','sprite':'{S}'}}," +
                 $"{{'type':'BoxCollider','size':[1,1.1,1]}},{{'type':'ZombieHand','Start':'{S}','End':'{S}','interval':0.6}}]}}"),
        }),
        Case("balloon", FailReason.Balloon, Up, extra: new[]
        {
            Node($"{{'name':'Balloon','layer':'Person','tag':'Player2','transform':{{'pos':[0,-3.5,0]}},'components':[{{'type':'SpriteRenderer','sprite':'{S}'}}," +
                 "{'type':'BoxCollider','size':[0.9,1.1,1]},{'type':'Bomb','StartObjs':['Balloon'],'EndObjs':['Pop']}]}"),
            Node($"{{'name':'Pop','active':false,'components':[{{'type':'SpriteRenderer','sprite':'{S}'}}]}}"),
        }),
    };

    /// <summary>
    /// The array follows the parameter order of the theory below, so both must change together. A
    /// row without a person passes null, and missing extra nodes become an empty array, which can
    /// be added to the template as it is.
    /// </summary>
    static object[] Case(string name, FailReason reason, Vector2[] path, Person? people = null, string[]? extra = null, bool smoke = false) =>
        new object[] { name, reason, path, people!, extra ?? Array.Empty<string>(), smoke };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachWayOfLosingIsToldApart(string name, FailReason reason, Vector2[] path, object? person, string[] extra, bool smoke)
    {
        var t = new LevelTemplate();
        if (person is Person p) t.People.Add(p);
        t.Extra.AddRange(extra);
        if (smoke) t.LevelFields["Smoke"] = "Steam";
        // The level goes into the shared assets copy before the game enters it. Passing 61 to the
        // run also writes a save with that level unlocked.
        GameRun.Write(61, t);
        using var run = new GameRun(61);
        var lv = run.Play(61);
        // Nothing is recorded before the drag, so the reason checked later must come from it.
        Assert.Equal(FailReason.None, run.Hand.FailReason);
        // At 4 units a second the way up, from y -6 to -1.5, takes about 1.1 s and reaches the
        // hazards at -3.5 after about 0.6 s. The path to the left is about 3.2 units long and
        // takes about 0.8 s.
        run.Drag(4f, path);
        run.Until(() => run.IsOpen(WindType.FailWind), 6f);
        // The case name is the failure message, which tells the rows apart when the level ends in
        // another state.
        Assert.True(lv.State == Level.LevelState.Lose, name);
        Assert.Equal(reason, run.Hand.FailReason);
        var line = WindMgr.Instance.GetWind<FailWind>(WindType.FailWind)!.txtReason!.text;
        // The lose type is read from the level, so this compares the wording and does not fix the
        // lose type for each hazard.
        Assert.Equal(FailWind.ReasonText(reason, lv.LoseType, 0, 1), line);
    }

    [Fact]
    public void EveryReasonHasALineOfItsOwn()
    {
        // The other arguments are the same for each reason, so two equal lines can only mean that
        // two reasons share a text. None is left out because it stands for no recorded loss.
        var lines = Enum.GetValues<FailReason>().Where(r => r != FailReason.None)
            .Select(r => FailWind.ReasonText(r, 1, 1, 2)).ToList();
        Assert.Equal(lines.Count, lines.Distinct().Count());
        Assert.DoesNotContain(lines, l => string.IsNullOrWhiteSpace(l));
    }

    [Fact]
    public void HomeWithFewerTargetsThanNeededSaysHowMany()
    {
        // two to bring and one in the level: the hand can only come home short (lose type 1, as a touch)
        GameRun.Write(62, new LevelTemplate { TargetCount = 2 });
        using var run = new GameRun(62);
        var lv = run.Play(62);
        // Ten units up at 6 units a second, about 1.7 s. The hand then has to travel home before
        // the level is lost, hence the longer wait below.
        run.Drag(6f, new Vector2(0, 4));
        run.Until(() => run.IsOpen(WindType.FailWind), 8f);
        Assert.Equal(1, lv.LoseType);
        Assert.Equal(FailReason.Short, run.Hand.FailReason);
        Assert.Equal(1, run.Hand.CarriedHome);
        // The literal text also fixes the order of the two numbers: carried home first, needed
        // second.
        Assert.Equal("Home with 1 of 2: bring them all!", WindMgr.Instance.GetWind<FailWind>(WindType.FailWind)!.txtReason!.text);
    }

    [Fact]
    public void ALossTheHandDidNotRecordFallsBackOnTheLoseType()
    {
        GameRun.Write(63, new LevelTemplate());
        using var run = new GameRun(63);
        var lv = run.Play(63);
        // Fails the level directly, past the hand, so the hand's reason stays None and the window
        // has only lose type 2 to go by.
        lv.Fail(2);
        run.Until(() => run.IsOpen(WindType.FailWind), 3f);
        Assert.Equal(FailReason.None, run.Hand.FailReason);
        // The expected line is the one for Startled: without a recorded reason, lose type 2 has to
        // read the same.
        Assert.Equal(FailWind.ReasonText(FailReason.Startled, 2, 0, 1), WindMgr.Instance.GetWind<FailWind>(WindType.FailWind)!.txtReason!.text);
    }
}
