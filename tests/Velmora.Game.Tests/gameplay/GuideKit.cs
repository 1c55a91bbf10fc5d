/*
 * Builds a tutorial object for tests from JSON, with an inactive hand child and a skeleton made in
 * memory, so no asset files are needed for the animations. The builder returns both the tutorial
 * component and the hand, and a small reader tells which animation is playing.
 */
using System.Numerics;
using Velmora.Game.Tests.props;

namespace Velmora.Game.Tests.gameplay;

/// <summary>A tutorial object with its hand child and a skeleton whose animations have known lengths.</summary>
static class GuideKit
{
    /// <summary>
    /// Seconds. The three lengths differ and are exact in binary; played one after another they
    /// take 1.125 s.
    /// </summary>
    public const float Click = 0.5f, Move = 0.375f, Release = 0.25f;

    /// <summary>
    /// In this raw string a doubled brace marks an inserted value and a single one is plain JSON.
    /// Only click moves a bone, lowering the finger by 0.2 over its length; the other two just
    /// last.
    /// </summary>
    public static SkeletonDataAsset Skeleton(float click = Click, float move = Move, float release = Release) =>
        new(SkeletonJson.Read("tutorial-fixture.skel.json", "fixture/TutorialHand", $$"""
        { "name": "TutorialHand",
          "bones": [ { "name": "root" }, { "name": "finger", "parent": "root", "y": 0.5 } ],
          "animations": {
            "click": { "duration": {{click}}, "bones": { "finger": { "translate": [ { "time": 0, "x": 0, "y": 0 }, { "time": {{click}}, "x": 0, "y": -0.2 } ] } } },
            "move": { "duration": {{move}} },
            "release": { "duration": {{release}} } } }
        """));

    public static (Tutorial tut, GameObject hand) Build(Vector3 at = default, SkeletonDataAsset? skeleton = null)
    {
        var root = PropKit.Build($$"""
        { "name": "ObjTutorial", "transform": { "pos": [{{at.X}}, {{at.Y}}, 0] }, "components": [ { "type": "Tutorial" } ],
          "children": [ { "name": "hand", "active": false, "components": [ { "type": "SkeletonAnimation" } ] } ] }
        """);
        var hand = root.transform.GetChild(0).gameObject;
        // The JSON names no skeleton, so it is set here while the hand is still inactive.
        hand.GetComponent<SkeletonAnimation>()!.skeletonDataAsset = skeleton ?? Skeleton();
        return (root.GetComponent<Tutorial>()!, hand);
    }

    /// <summary>
    /// Null when track 0 is empty. The tutorial must already hold its skeleton animation, or this
    /// throws.
    /// </summary>
    public static string? Current(Tutorial t) => t.skelAni!.AnimationState.GetCurrent(0)?.AnimationName;
}
