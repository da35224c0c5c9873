/*
 * Assembles the dialog's object tree in code and hands its pieces to the ModalPanel that runs it.
 * The holder carries ModalPanel and stays active, while its child "Dialog" carries the animator
 * and is what gets switched on and off. Show and its helpers depend on the tree made here, on the
 * order of the frame's children and on the first message line, so change them together.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.UI;

public sealed partial class ModalPanel
{
    /// <summary>Builds the game's dialog on a canvas: a dimmed backdrop, a paper frame that grows with its texts, yes (with a price tag) and no buttons, and the round close button on the frame's corner.</summary>
    public static ModalPanel Build(Transform canvas, float width = 1180)
    {
        var holder = UIStyle.Element(canvas, "Modal Panel");
        holder.Stretch();
        // Built inactive, so the panel wakes with its fields set.
        holder.gameObject.SetActive(false);
        var root = UIStyle.Element(holder.transform, "Dialog");
        root.Stretch();
        root.Add<CanvasGroup>();
        // Created before the frame, so it is the earlier sibling and lies behind it.
        var backdrop = UIStyle.Element(root.transform, "Backdrop");
        backdrop.Stretch();
        backdrop.Add<Image>().color = Palette.DimmedBackdrop;

        // The height of 400 is only a start; the ContentSizeFitter below replaces it with the
        // height the column asks for.
        var popUp = UIStyle.Element(root.transform, "Pop Up").Place(Anchors.Centre, new Vector2(width, 400));
        UIStyle.Panel(popUp, Palette.Panel);
        var column = popUp.Add<VerticalLayoutGroup>();
        column.padding = new RectOffset(72, 72, 64, 60);
        column.spacing = 40;
        column.childForceExpandWidth = true;
        column.childAlignment = TextAnchor.UpperCenter;
        popUp.Add<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;

        // Texts has to be the frame's first child and Buttons the next, because Borrow inserts a
        // content panel at sibling index 1, between them. Fit measures this block alone against
        // textsHeightLimit.
        var texts = UIStyle.Element(popUp.transform, "Texts");
        var textsColumn = texts.Add<VerticalLayoutGroup>();
        textsColumn.spacing = 28;
        textsColumn.childForceExpandWidth = true;
        var title = UIStyle.Label(texts.transform, "Title", "", UIStyle.TitleSize, Palette.Heading, bold: true, TextAnchor.UpperCenter);
        var messages = UIStyle.Element(texts.transform, "Messages");
        var messagesColumn = messages.Add<VerticalLayoutGroup>();
        messagesColumn.spacing = 14;
        messagesColumn.childForceExpandWidth = true;
        // This line is the template: Awake reads the default message size from it, and FillLines
        // clones child 0 when it needs more lines, so the column must never be empty.
        UIStyle.Label(messages.transform, "Line", "", UIStyle.BodySize, Palette.Text, alignment: TextAnchor.UpperCenter);

        var buttons = UIStyle.Element(popUp.transform, "Buttons");
        var row = buttons.Add<HorizontalLayoutGroup>();
        row.spacing = 48;
        row.childAlignment = TextAnchor.MiddleCenter;
        var yes = UIStyle.Button(buttons.transform, "Yes", UIStyle.ButtonKind.Primary, "modal.yes", new Vector2(300, 112));
        var price = PriceTag.Create(yes.transform);
        var no = UIStyle.Button(buttons.transform, "No", UIStyle.ButtonKind.Danger, "modal.no", new Vector2(300, 112));

        var close = CloseButtonTimer.Create(popUp.transform);
        var closeRt = close.GetComponent<RectTransform>()!;
        closeRt.Place(new Vector2(1, 1), new Vector2(112, 112), new Vector2(-28, -28), pivot: Anchors.Centre);
        // Keeps the frame's column from stacking the close button under the others, so it stays on
        // the corner.
        closeRt.Add<LayoutElement>().ignoreLayout = true;

        var animator = root.Add<Animator>();
        animator.runtimeAnimatorController = WidgetAnimations.Dialog("Pop Up");
        // Sits on the animator's object to receive the ends of the animations, and finds the
        // ModalPanel by searching upward from its parent.
        root.Add<ModalNestedPanel>();
        // Leaves visible false once the holder is activated, so nothing appears and no keys are
        // taken until Show.
        root.gameObject.SetActive(false);

        var panel = holder.Add<ModalPanel>();
        panel.panelGameObject = root.gameObject;
        panel.popUpTransform = popUp;
        panel.animator = animator;
        panel.textsTransform = texts;
        panel.titleText = title;
        panel.messagesLayout = messages;
        panel.yesButton = yes;
        panel.priceTag = price;
        panel.noButton = no;
        panel.closeButton = close.GetComponent<Button>();
        panel.closeButtonTimer = close;
        holder.gameObject.SetActive(true);
        return panel;
    }

}
