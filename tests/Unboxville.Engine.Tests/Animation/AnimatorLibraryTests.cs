/*
 * Checks the loading of animator controllers, both from the shipped content folders and from small
 * JSON strings. The first test reads facts off the loaded "Box" controller, and the second plays
 * that controller on the box model to see that its tracks find the model's parts. The last feeds
 * faulty JSON straight to the parser, with no files involved. Controllers and models are fetched
 * by name from static libraries, so Load has to run before Get or Instantiate.
 */
using Unboxville.Engine;

namespace Unboxville.Engine.Tests.Animation;

public class AnimatorLibraryTests : EngineTest
{
    [Fact]
    public void The_shipped_box_controller_has_its_three_clips_and_their_end_events()
    {
        var dir = Path.Combine(ContentRoot.Require(), "animators");
        Assert.True(AnimatorLibrary.Load(dir) >= 1, string.Join("\n", Logs));
        var box = AnimatorLibrary.Get("Box")!;
        var open = box.FindState("Armature|1_Open")!;
        Assert.Equal(2.875f, open.clip.length, 4);
        Assert.False(open.clip.loop);
        // The event sits exactly on the clip's end, 2.875 s, so playback has to reach the last
        // instant for it to fire. The time is compared with a small tolerance because it is a
        // float.
        Assert.Contains(open.clip.events, e => e.functionName == "OnLastOpen" && Math.Abs(e.time - 2.875f) < 1e-4);
        Assert.Equal(2.875f, box.FindState("Armature|2_Decor")!.clip.length, 4);
        Assert.Contains(box.FindState("Armature|3_Finish")!.clip.events, e => e.functionName == "OnFinish");
        Assert.DoesNotContain(Logs, l => l.StartsWith("Error"));
    }

    [Fact]
    public void The_box_model_and_its_controller_fit_together()
    {
        ModelLibrary.Load(Path.Combine(ContentRoot.Require(), "models"));
        AnimatorLibrary.Load(Path.Combine(ContentRoot.Require(), "animators"));
        var model = ModelLibrary.Instantiate("CardboardBox")!;
        var anim = model.AddComponent<Animator>();
        anim.controller = AnimatorLibrary.Get("Box");
        // With speed 0 the pose depends only on the normalized time given to Play. No frames are
        // run here, so Play itself must apply the pose: 0 gives the closed flap and 1 the end of
        // the clip.
        anim.speed = 0;
        anim.Play("Armature|1_Open", 0, 0);
        var flap = model.transform.Find("FlapFront")!;
        var closed = flap.localRotation;
        anim.Play("Armature|1_Open", 0, 1f);
        Assert.True(QuaternionEx.Angle(closed, flap.localRotation) > 90f, "the open clip's end opens the front flap");
    }

    /// <summary>
    /// Each case has one fault, and the message must contain the path to it. In the fourth, the
    /// second key's time 0.5 comes after 1, so times out of order are reported at keys[1], counted
    /// from zero.
    /// </summary>
    [Theory]
    [InlineData("{\"states\": [ { \"name\": \"A\", \"clip\": \"Nope\" } ]}", "states[0].clip")]
    [InlineData("{\"states\": [ { \"name\": \"A\" } ], \"transitions\": [ { \"to\": \"B\" } ]}", "transitions[0].to")]
    [InlineData("{\"states\": [ { \"name\": \"A\", \"clip\": { \"tracks\": [ { \"property\": \"colour\", \"keys\": [] } ] } } ]}", "states[0].clip.tracks[0].property")]
    [InlineData("{\"states\": [ { \"name\": \"A\", \"clip\": { \"tracks\": [ { \"property\": \"position\", \"keys\": [[1,0,0,0],[0.5,0,0,0]] } ] } } ]}", "keys[1]")]
    [InlineData("{\"parameters\": [ { \"name\": \"X\", \"type\": \"Colour\" } ], \"states\": []}", "parameters[0].type")]
    public void A_broken_controller_is_refused_with_the_place_of_the_fault(string json, string where)
    {
        // Assert.Throws wants exactly FormatException; a derived type would fail the test too.
        var e = Assert.Throws<FormatException>(() => AnimatorLibrary.Parse(json));
        Assert.Contains(where, e.Message);
    }
}
