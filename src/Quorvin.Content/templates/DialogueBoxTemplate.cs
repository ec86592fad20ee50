using System.Numerics;
using Quorvin.Game.Dialogue;
using Quorvin.Game.Ui;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Input;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;
using static Quorvin.Content.Templates.HudWidgets;

namespace Quorvin.Content.Templates;

/// <summary>
/// The dialogue box at the bottom of the game screen: the speaker's name on a tab, the line typed out in the
/// box (wrapped at word boundaries), and a continue button; a click anywhere on the box, Space or Enter also
/// continue. It rises and fades in while its controller's "IsOpen" is set.
/// </summary>
public static class DialogueBoxTemplate
{
    public static DialogueManager Build(Scene scene)
    {
        var hud = scene.FindObject("HUD") ?? scene.Create("HUD");
        var root = Node(hud, "DialogueBox");
        root.AddComponent(Place(new Panel(), Bottom, new Vector2(0, -36), new Vector2(1500, 300)));
        root.AddComponent(new TransparencyGroup { Alpha = 0 });
        var animator = root.AddComponent(new AnimationController());
        root.AddComponent(new OpenCloseMotion { Parameter = DialogueManager.OpenParameter, ClosedOffset = new Vector2(0, 140) });

        var card = Node(root, "DialogueCard");
        card.AddComponent(Stretch(new Image { Color = CardColor, CornerRadius = CardRadius }));
        // The whole card is a button: a click anywhere on it continues.
        var boxButton = card.AddComponent(Stretch(new Button { Focusable = false }));

        var tab = Box(root, "DialogueNameTab", Primary, 26, TopLeft, new Vector2(40, -38), new Vector2(420, 76));
        var name = TextAt(tab, "DialogueNameTxt", "", Centre, Vector2.Zero, new Vector2(400, 70), 42, bold: true);

        var text = TextAt(card, "DialogueTxt", "", TopLeft, new Vector2(56, 64), new Vector2(1160, 200), 40, align: TextAlign.TopLeft);
        text.Clip = true;

        var next = TextButton(card, "DialogueContinueBtn", "Continue", Primary, BottomRight, new Vector2(-36, -32), new Vector2(250, 92), 40);

        var manager = scene.Create("DialogueManager").AddComponent(new DialogueManager
        {
            nameText = name,
            dialogueText = text,
            DialogueBoxAnimator = animator,
        });
        next.OnClick.AddContent(manager, m => m.DisplayNextSentence());
        boxButton.OnClick.AddContent(manager, m => m.DisplayNextSentence());
        root.AddComponent(new KeyPressesButton { Target = next, Keys = new[] { Key.Space, Key.Enter } });
        root.AddComponent(new FocusScope { First = next });
        return manager;
    }
}
