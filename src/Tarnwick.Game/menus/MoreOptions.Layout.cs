/*
 * Builds a toggle and a strip of four menu actions, and wires the animation that opens and closes
 * the strip. Toggle and strip are siblings under one holder, which also carries the animator and
 * the MoreOptions behaviour. That behaviour sets the "On" parameter from the toggle, and the
 * controller's two states turn it into the strip's active flag and scale.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Menus.Keys;
using Tarnwick.Game.Menus.Scenes;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus;

public sealed partial class MoreOptions
{
    /// <summary>The "more" toggle at the bottom left and the options it slides open: rate, social page, invite, quit.</summary>
    /// <summary>The toggle at the bottom left of <paramref name="panel"/> and the options it slides open, with the keys that reach them.</summary>
    public static (Toggle toggle, List<GameObject> options) Build(MenuScript menu, RectTransform panel)
    {
        var holder = UIStyle.Element(panel.transform, "More Options").Place(new Vector2(0, 0), new Vector2(260, 620), new Vector2(60, 100));
        var toggleRect = UIStyle.Element(holder.transform, "More").Place(new Vector2(0, 0), new Vector2(110, 110), Vector2.Zero);
        var face = UIStyle.Panel(toggleRect, Palette.AccentButton, 55);
        var glyph = UIStyle.Icon(toggleRect.transform, "icon", MenuArt.More, 64);
        glyph.Place(Anchors.Centre, new Vector2(64, 64));
        var toggle = toggleRect.Add<Toggle>();
        toggle.targetGraphic = face;

        // The name "Options" is the path both clips animate, so renaming one means renaming all.
        // The 140 offset leaves 30 units above the 110-high toggle.
        var strip = UIStyle.Element(holder.transform, "Options").Place(new Vector2(0, 0), new Vector2(260, 470), new Vector2(0, 140));
        var row = strip.Add<VerticalLayoutGroup>();
        row.spacing = 18;
        row.childAlignment = TextAnchor.LowerLeft;
        // Buttons keep their own 240 by 100 size: four of them with three gaps of 18 take 454 of
        // the strip's 470 height.
        row.childControlWidth = row.childControlHeight = false;
        var options = new List<GameObject>();
        foreach (var (name, key, action) in new (string, string, Action)[]
                 {
                     ("Rate", "menu.rate", menu.ShowRateStarsPanel), ("Social Page", "menu.social", menu.OpenFacebook),
                     ("Invite", "menu.invite", menu.Invite), ("Quit", "menu.quit", menu.ShowQuitPanel),
                 })
        {
            var button = UIStyle.Button(strip.transform, name, UIStyle.ButtonKind.Accent, key, new Vector2(240, 100));
            button.onClick.AddListener(action);
            options.Add(MenuKeys.Focusable(button, UIStyle.ButtonRadius));
        }
        // Matches the controller's default state, "closed".
        strip.gameObject.SetActive(false);

        var open = new AnimationClip("open", 0.2f)
            .Curve("Options", AnimatedProperty.Active, new Keyframe(0, 1))
            .Curve("Options", AnimatedProperty.Scale, new Keyframe(0, 0.85f), new Keyframe(0.2f, 1, Ease.OutBack));
        // Only the active flag is keyed here; the scale needs no reset, as "open" starts again
        // from 0.85.
        var closed = new AnimationClip("closed", 0.1f).Curve("Options", AnimatedProperty.Active, new Keyframe(0, 0));
        var controller = new AnimatorController("More Options").Parameter("On", AnimatorParameterType.Bool);
        controller.AddState("closed", closed);
        controller.AddState("open", open);
        controller.defaultState = "closed";
        // "On" must match the parameter name MoreOptions passes to SetBool.
        controller.State("closed")!.AddTransition("open").When("On");
        controller.State("open")!.AddTransition("closed").When("On", AnimatorConditionMode.IfNot);
        var animator = holder.Add<Animator>();
        animator.runtimeAnimatorController = controller;
        var more = holder.Add<MoreOptions>();
        more.panelAnimator = animator;
        more.button = toggle;
        MenuKeys.Focusable(toggle, 55);
        return (toggle, options);
    }
}
