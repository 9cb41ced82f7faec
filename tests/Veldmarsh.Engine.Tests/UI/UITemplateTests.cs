/*
 * Builds a popup dialog from a JSON template and uses it as a player would. The template is
 * written to temporary assets, loaded, and added under the scene's root; the host then runs long
 * enough for the fade, the anchors and the grid to settle before the button is tapped. The tap
 * reaches DialogProbe through the handler named in the template.
 */
using Veldmarsh.Engine;
using Veldmarsh.Engine.Tests.Content;

namespace Veldmarsh.Engine.Tests.UI;

public class UITemplateTests
{
    /// <summary>
    /// The template names this type and its OnConfirm method as plain text, so renaming either one
    /// here means changing the JSON as well.
    /// </summary>
    public sealed class DialogProbe : MonoBehaviour
    {
        public int confirms;
        public void OnConfirm() => confirms++;
    }

    [Fact]
    public void A_dialog_template_builds_a_working_ui()
    {
        using var a = new TempAssets();
        a.Write("Prefabs/UI/Dialog.json", """
        {
          "name": "PopupDialog",
          "components": [
            {"type": "UIPanel", "depth": 20, "alpha": 0},
            {"type": "TweenAlpha", "from": 0, "to": 1, "duration": 0.3, "easeType": "easeOutQuad"},
            {"type": "DialogProbe"}
          ],
          "children": [
            {"name": "Back", "components": [{"type": "UISprite", "atlas": "Graphics/UI", "spriteName": "popup_bg",
              "spriteType": "Sliced", "border": {"left": 12, "bottom": 12, "right": 12, "top": 12}, "width": 600, "height": 400,
              "color": "#FFFFFFFF"}]},
            {"name": "Title", "position": [0, 150, 0], "components": [{"type": "UILabel", "text": "[FFB800]Notice[-]",
              "font": "NotoSans-Bold", "fontSize": 36, "width": 500, "height": 50, "depth": 2, "effect": "Outline",
              "topAnchor": {"target": "@Back", "relative": 1, "absolute": -10}}]},
            {"name": "Buttons", "position": [0, -120, 0], "components": [{"type": "UIGrid", "cellWidth": 260, "pivot": "Center"}],
             "children": [
               {"name": "ConfirmButton", "components": [
                 {"type": "UISprite", "spriteName": "btn_green", "width": 240, "height": 90, "depth": 3},
                 {"type": "UIButton", "pressedScale": [0.9, 0.9, 1], "onClick": [{"target": "@", "methodName": "OnConfirm"}]}]},
               {"name": "CancelButton", "active": false, "components": [{"type": "UISprite", "spriteName": "btn_red", "width": 240, "height": 90}]}
             ]}
          ]
        }
        """);
        // The relative reference "@" inside a button's handler means the template root: the dialog itself.
        using var s = new UIScene();
        var dialog = s.Root.AddChild(Resources.LoadTemplate("Prefabs/UI/Dialog"));
        Assert.Equal(0f, dialog.GetComponent<UIPanel>()!.alpha);
        // Half a second outlasts the 0.3 second fade, so the alpha has reached its end value.
        s.Host.RunFor(0.5f);
        Assert.Equal(1f, dialog.GetComponent<UIPanel>()!.alpha, 3);
        var title = dialog.transform.Find("Title")!.GetComponent<UILabel>()!;
        Assert.Equal(UILabelEffect.Outline, title.effect);
        // Back is 400 high and centred, so its top is at 200. The anchor puts the title's top at
        // 200 - 10 = 190, and half of its height of 50 gives the centre, replacing the template's
        // y of 150.
        Assert.Equal(190f - 25f, title.transform.localPosition.y, 2);
        var confirm = dialog.transform.Find("Buttons/ConfirmButton")!;
        // The grid leaves the inactive CancelButton out, so the only remaining cell is centred at
        // 0 instead of being shifted to make room for a second one.
        Assert.Equal(0f, confirm.localPosition.x);
        s.Tap(0, -120);
        Assert.Equal(1, dialog.GetComponent<DialogProbe>()!.confirms);
        var back = dialog.transform.Find("Back")!.GetComponent<UISprite>()!;
        // The texture path is the atlas name and the sprite name joined by a slash.
        Assert.Equal((UISpriteType.Sliced, 12f, "Graphics/UI/popup_bg"), (back.type, back.border.top, back.texturePath));
    }
}
