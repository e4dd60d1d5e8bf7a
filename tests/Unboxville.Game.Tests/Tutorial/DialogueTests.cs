/*
 * Plays a four-line script through DialogueSystem and checks, frame by frame, what the two bubbles
 * show. The constructor wires the system to the tutorial screen and to a zone controller holding a
 * gate and a marker; each test then asks for a line with ShowAndAnimDialogueText and steps time
 * with Frames. A line flagged isTapContinue is typed in the tap bubble, the others in the plain
 * one. IndexDialogue ties the steps together: it stays on a line while that line is typed and goes
 * up by one when it is complete, whether typed out, tapped or cut short by the next request.
 */
using Unboxville.Game;

namespace Unboxville.Game.Tests.Tutorial;

/// <summary>The dialogue on its own: two bubbles built by the tutorial screen's builder and a small script of lines.</summary>
public class DialogueTests : GameTest
{
    readonly DialogueSystem _dialogue;
    readonly MainMenuTutUI _screen;
    readonly ZoneTutController _zone;
    readonly GameObject _gate;
    readonly GameObject _marker;

    PanelDialogue Plain => _dialogue.panelDialogue!;
    PanelDialogueTap TapBubble => _dialogue.panelDialogueTap!;

    public DialogueTests()
    {
        Graphics.Backend = new NullRenderBackend(1080, 1920);
        _dialogue = new GameObject("DialogueSystem").AddComponent<DialogueSystem>();
        _dialogue.dialogueSO = new DialogueSO
        {
            dialogueDataArray = new[]
            {
                new DialogueData { dialogueText = "0123456789", isTapContinue = true },
                new DialogueData { dialogueText = "Walk with the stick.", isTapContinue = false },
                new DialogueData { dialogueText = "The gate is open now, off you go to the marker!", isTapContinue = false },
                new DialogueData { dialogueText = "Press PLAY.", isTapContinue = false },
            },
        };
        var ui = new GameObject("TutUIManager").AddComponent<TutUIManager>();
        _screen = TutorialScreenBuilder.Build(ui.transform, _dialogue);
        ui.mainMenuTutUI = _screen;
        _zone = new GameObject("ZoneTutController").AddComponent<ZoneTutController>();
        _gate = new GameObject("Gate");
        _marker = new GameObject("WrapQuestTut");
        _zone.gateGO = _gate;
        _zone.wrapQuestTutGO = _marker;
        _screen.joystick!.gameObject.SetActive(false);
        Frames(1);
    }

    static string Shown(PanelDialogue p) => p.bubbleChatText!.text;
    static bool Open(PanelDialogue p) => p.dialoguePanelGO!.activeSelf;

    [Fact]
    public void Both_bubbles_start_closed_and_a_ten_character_line_is_typed_in_a_fifth_of_a_second()
    {
        Assert.False(Open(Plain));
        Assert.False(Open(TapBubble));

        _dialogue.ShowAndAnimDialogueText();
        Assert.True(Open(TapBubble));
        Assert.False(Open(Plain));
        Assert.Equal("0", Shown(TapBubble)); // the first character shows in the frame the line starts
        Assert.True(TapBubble.isAnimText);
        // Ten characters in 0.2 s is one per 0.02 s; with the first shown at time zero, 0.1 s
        // gives about six, and the range allows one either way for frame rounding.
        Frames(6); // 0.1 s
        Assert.InRange(Shown(TapBubble).Length, 5, 7);
        Assert.Equal(0, _dialogue.IndexDialogue);
        Frames(6); // 0.2 s
        Assert.Equal("0123456789", Shown(TapBubble));
        Assert.Equal(1, _dialogue.IndexDialogue);
        Assert.False(TapBubble.isAnimText);
        Assert.True(TapBubble.tapContinueGO!.activeSelf);
    }

    [Fact]
    public void At_a_low_frame_rate_several_characters_come_in_one_frame()
    {
        // One 0.1 s frame must add about five characters to the first; typing one character per
        // frame would show only two here.
        _dialogue.ShowAndAnimDialogueText();
        Frames(1, 0.1f);
        Assert.InRange(Shown(TapBubble).Length, 5, 7);
        Frames(1, 0.1f);
        Assert.Equal("0123456789", Shown(TapBubble));
    }

    [Fact]
    public void A_tap_while_typing_completes_the_line_and_a_tap_on_the_sign_starts_the_next()
    {
        _dialogue.ShowAndAnimDialogueText();
        Frames(2);
        TapBubble.OnPointerDown(new PointerEventData());
        Assert.Equal("0123456789", Shown(TapBubble));
        Assert.Equal(1, _dialogue.IndexDialogue);
        Assert.True(TapBubble.tapContinueGO!.activeSelf);
        // Twenty frames outlast the twelve the whole line needs, so typing that was still running
        // would have raised the index to 2 by now.
        Frames(20);
        Assert.Equal(1, _dialogue.IndexDialogue); // the stopped typing does not count the line again

        TapBubble.OnPointerDown(new PointerEventData());
        Assert.False(Open(TapBubble));
        Assert.True(Open(Plain));
        // The joystick shows as line 1 starts, not when it is typed out.
        Assert.True(_screen.joystick!.gameObject.activeSelf);
        Assert.Equal("W", Shown(Plain));
        Assert.Equal(1, _dialogue.IndexDialogue);
    }

    [Fact]
    public void Line_two_opens_the_gate_and_the_next_line_asked_for_during_its_typing_completes_it_first()
    {
        _dialogue.IndexDialogue = 2;
        _dialogue.ShowAndAnimDialogueText();
        Assert.False(_gate.activeSelf);
        Assert.True(_marker.activeSelf);
        // Ten frames type about nine of the line's 47 characters, so the next request surely lands
        // in the middle of it.
        Frames(10);
        Assert.True(Shown(Plain).Length < 40);

        // The marker is reached before the line is out: line 2 counts as said and line 3 starts.
        _dialogue.ShowAndAnimDialogueText();
        Assert.Equal(3, _dialogue.IndexDialogue);
        Assert.Equal("P", Shown(Plain));
        Frames(60);
        Assert.Equal("Press PLAY.", Shown(Plain));
        Assert.Equal(4, _dialogue.IndexDialogue);
    }

    [Fact]
    public void Asking_past_the_last_line_changes_nothing()
    {
        // The four lines have indexes 0 to 3, so 4 is where a finished script leaves the index.
        _dialogue.IndexDialogue = 4;
        _dialogue.ShowAndAnimDialogueText();
        Assert.Equal(4, _dialogue.IndexDialogue);
        Assert.False(Open(Plain));
        Assert.Contains(LogsAt(LogLevel.Warning), l => l.Contains("no line 4"));
    }
}
