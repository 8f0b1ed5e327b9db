using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Resources;
using Tidefang.Engine.UI;
using Tidefang.Game.Data;
using Tidefang.Game.Run;
using Tidefang.Game.Scenes.UI;
using static Tidefang.Game.Scenes.UI.UiBuilder;

namespace Tidefang.Game.Scenes.Gameplay;

/// <summary>
/// The power-up choice as the run scene holds it: a dim over the sea, "CHOOSE A POWER-UP" and two
/// cards side by side, each a pressable card with its group in a coloured header, its icon on a
/// badge of its colour, its title and what it does. The panel waits hidden until an offer is shown.
/// </summary>
internal static class PowerUpPanelTemplate
{
    public const string ButtonTemplate = "Run/PowerUpButton";
    public static readonly Vector2 CardSize = new(460f, 700f);
    public const float CardGap = 40f;

    public static void Register(ResourceLibrary resources) => resources.RegisterTemplate(ButtonTemplate, BuildCard);

    /// <summary>The panel under <paramref name="hud"/>, the run controller given its groups (a fresh copy of the content's).</summary>
    public static PowerUpUI Attach(SceneObject hud, Run.Gameplay gameplay, PowerUpsContent content, Runtime runtime)
    {
        var root = Stretch(hud, "Power-Up Choice").Object;
        var group = root.AddComponent<CanvasGroup>();
        // The dim takes no presses: the button to the merge board stays usable during the choice.
        Paint(Stretch(root, "Dim").Object, ImageShape.Rectangle, Palette.Dim.WithAlpha(0.55f));

        var heading = Element(root, "Heading", Center, new Vector2(0f, CardSize.Y * 0.5f + 150f), new Vector2(1000f, 150f));
        Text(heading.Object, "Heading Text", K("powerups.heading"), 84f, Palette.White, Vector2.Zero, new Vector2(1000f, 150f), Palette.Ink, 10f)
            .ShrinkToFit = true;

        float x = CardSize.X * 0.5f + CardGap * 0.5f;
        var left = Element(root, "Left", new Vector2(-x, 0f), CardSize);
        var right = Element(root, "Right", new Vector2(x, 0f), CardSize);

        var panel = root.AddComponent<PowerUpUI>();
        panel.group = group;
        panel.heading = heading;
        panel.leftContainter = left.Transform;
        panel.rightContainter = right.Transform;
        panel.powerUpButtonPrefab = runtime.Resources.LoadTemplate(ButtonTemplate);
        panel.TEST_POWERUP1 = content.fallbackLeft.Build();
        panel.TEST_POWERUP2 = content.fallbackRight.Build();
        root.SetActive(false);

        gameplay.powerUpUI = panel;
        gameplay.powerUpTypesList.Clear();
        foreach (var g in content.groups)
        {
            var types = new PowerUpTypes { title = g.title, description = g.description };
            foreach (var p in g.powerUps) types.powerUps.Add(p.Build());
            gameplay.powerUpTypesList.Add(types);
        }
        return panel;
    }

    // One card: a darker lip under a light face that sinks when pressed.
    private static SceneObject BuildCard()
    {
        var root = new SceneObject("Power-Up Card");
        var rt = root.AddComponent<RectTransform>();
        rt.Set(Center, Center, Center, Vector2.Zero, CardSize);
        var size = CardSize;
        Box(root, "Shadow", Palette.Ink.WithAlpha(0.45f), new Vector2(0f, -26f), size, 56f);
        Box(root, "Lip", Palette.FoamShade, new Vector2(0f, -14f), size, 56f);
        var face = Element(root, "Face", Vector2.Zero, size).Object;
        var faceImage = Paint(face, ImageShape.RoundedRectangle, Palette.Foam, 56f);
        faceImage.RaycastTarget = true;

        float headerH = 110f;
        var header = Box(face, "Header", Palette.Sea, new Vector2(0f, size.Y * 0.5f - headerH * 0.5f - 14f), new Vector2(size.X - 28f, headerH), 44f);
        var groupLabel = Text(face, "Group", "GROUP", 52f, Palette.White, header.RectTransform.AnchoredPosition + new Vector2(0f, 2f),
            new Vector2(size.X - 80f, headerH), Palette.Ink, 6f);
        groupLabel.ShrinkToFit = true;

        float badge = 230f;
        var badgeAt = new Vector2(0f, 95f);
        Circle(face, "Badge Ring", Palette.White, badgeAt, badge + 22f);
        var badgeImage = Circle(face, "Badge", Palette.Gold, badgeAt, badge);
        Circle(face, "Badge Sheen", Palette.White.WithAlpha(0.22f), badgeAt + new Vector2(-38f, 44f), badge * 0.42f);
        var icon = Icon(face, "Icon", GameIcons.Star, Palette.White, badgeAt, badge * 0.6f);

        var title = Text(face, "Title", "TITLE", 58f, Palette.Ink, new Vector2(0f, -110f), new Vector2(size.X - 50f, 80f));
        title.ShrinkToFit = true;
        var description = Text(face, "Description", "What it does", 40f, Palette.Sea, new Vector2(0f, -215f), new Vector2(size.X - 70f, 130f));
        description.WrapText = true;
        description.ShrinkToFit = true;

        var button = face.AddComponent<Button>();
        button.Transition = SelectableTransition.Scale;

        var card = root.AddComponent<PowerUpButton>();
        card.button = button;
        card.icon = icon;
        card.iconBadge = badgeImage;
        card.titleLable = title;
        card.descriptionLabel = description;
        card.groupLabel = groupLabel;
        return root;
    }
}
