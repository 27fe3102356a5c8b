/*
 * Builds the chest reward window's node tree once and leaves the running of it to
 * RewardWindowView. Build makes the scene parts under Content, hands them to the view as fields,
 * and registers the view and its counters with the window. Chest and Bonus make prototypes under
 * an inactive Templates node, which the view receives as its prefabs. Chest also assembles the
 * lid, body and glow animation in code, so the child names and the clip tracks must agree. Bonus
 * is public because SmallRewardWindow and SecretSourceUI build their reward icons with it too.
 */
using System.Numerics;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;
using Quillo.Game.Data;
using Quillo.Game.Items;
using Quillo.Game.UI.RewardWindow;
using Quillo.Game.UI.SelectLevelWindow;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>The big reward window: the screen dims, a chest bounces in and opens on a tap, the icons line up and fly to the counters.</summary>
public static class RewardWindow
{
    public const string WindowName = RewardWindowView.WindowName;
    /// <summary>
    /// One above SmallRewardWindow and four above SecretSourceUI, both of which also show rewards.
    /// </summary>
    public const int Order = WindowOrder.Popups + 6;

    /// <summary>The stored items with a counter in the window, left to right.</summary>
    public static readonly int[] CountedItems = { 20, 21, 22, 23 };

    public static void Build(RootUI root)
    {
        var window = ShellWindows.Window(root, WindowName, Order);
        var content = UiKit.FullNode("Content", window.Transform);
        // Everything except the templates hangs under Content, so this one group governs shade,
        // title, counters and chest together.
        var group = content.EngineObject.AddComponent<CanvasGroup>();
        UiKit.Picture(UiKit.FullNode("Shade", content), null, UiKit.Shade, raycast: true);
        UiKit.ShadowedText("Title", content, "#RewardTitle", 80f, new Vector2(960f, 120f), new Vector2(0f, 460f), UiKit.Gold);

        var counters = UiKit.Node("Counters", content, new Vector2(1080f, 300f));
        // Anchors and pivot all sit on the top edge, so the strip keeps to the top of the screen
        // whatever its height.
        counters.AnchorMin = new Vector2(0f, 1f);
        counters.AnchorMax = new Vector2(1f, 1f);
        counters.Pivot = new Vector2(0.5f, 1f);
        counters.AnchoredPosition = Vector2.Zero;
        // A second group inside the first lets the view treat the counters apart from the rest of
        // the content.
        var row = counters.EngineObject.AddComponent<CanvasGroup>();
        var view = window.EngineObject.AddComponent<RewardWindowView>();
        view._lifeView = Counters.Lives<InventoryUpdateLifeView>(counters, new Vector2(-300f, -80f));
        view._goldView = Counters.Gold<InventoryUpdateGoldView>(counters, new Vector2(160f, -80f));
        // The index in CountedItems sets the column: 0 to 3 give x = -330, -110, 110 and 330,
        // centred on the strip. A fifth id would land at 550 and break the symmetry, so the start
        // and step must change with the count.
        view._inventoryItemView = CountedItems.Select((id, i) => ItemCounter(window, counters, id, new Vector2(-330f + i * 220f, -210f))).ToArray();
        window.views.Add(view._lifeView);
        window.views.Add(view._goldView);
        window.views.AddRange(view._inventoryItemView);

        var gift = UiKit.Node("Gift", content, new Vector2(460f, 460f), new Vector2(0f, 120f));
        var grid = UiKit.Node("Grid", content, new Vector2(1000f, 200f), new Vector2(0f, -280f));
        var layout = grid.EngineObject.AddComponent<HorizontalLayout>();
        layout.Spacing = 24f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // The same point as Gift, (0, 120), so icons set out from the middle of the chest. Move
        // the two together.
        var spawn = UiKit.Node("Items Spawn", content, new Vector2(10f, 10f), new Vector2(0f, 120f));
        var description = UiKit.Text("Description", content, "#TapToOpen", 52f, new Vector2(900f, 90f), new Vector2(0f, -520f), UiKit.Cream, bold: true);

        var templates = UiKit.Node("Templates", window.Transform, Vector2.Zero);
        // Switched off before the prototypes are built, so they stay unseen although each one is
        // itself active.
        templates.EngineObject.SetActive(false);
        view.canvasGroup = group;
        view.inventoryItemsParent = row;
        view.giftStartPosition = gift;
        view.grid = grid;
        view.itemsSpawnPosition = spawn;
        view.description = description;
        view.bonusPrefab = Bonus(templates, new Vector2(170f, 170f));
        view.slotSize = new Vector2(180f, 190f);
        // Goes through the enum, so a new GiftType gets a chest without a change here, but it
        // needs its own body and lid sprites.
        foreach (var kind in Enum.GetValues<GiftType>())
            view.defaultChestPrefabs.Chests[kind] = Chest(templates, kind);
        // Inserted at the front although the counters were added earlier: the list ends as the
        // main view, lives, gold, then the four item counters.
        window.views.Insert(0, view);
    }

    /// <summary>A reward icon: the item's picture with its count text under it.</summary>
    public static MapBonus Bonus(Transform parent, Vector2 size)
    {
        var node = UiKit.Node("Bonus", parent, size);
        var picture = UiKit.Picture("Picture", node, null, size * 0.82f, new Vector2(0f, 12f));
        picture.PreserveAspect = true;
        // Sizes follow the icon: for 170 by 170 the picture is 139.4 wide, the text box 210 wide,
        // and its centre lies at -85 + 8 = -77, near the lower edge.
        var count = UiKit.ShadowedText("Count", node, "", 44f, new Vector2(size.X + 40f, 56f), new Vector2(0f, -size.Y / 2f + 8f), UiKit.Cream, drop: 4f);
        var bonus = node.EngineObject.AddComponent<MapBonus>();
        bonus._mainSprite = picture;
        bonus._countText = count;
        return bonus;
    }

    private static InventoryItemView ItemCounter(UIWindow window, Transform parent, int itemId, Vector2 position)
    {
        var node = UiKit.Node("Item Counter " + itemId, parent, new Vector2(200f, 100f), position);
        UiKit.Picture("Pill", node, "CounterPill", new Vector2(180f, 76f), new Vector2(20f, 0f));
        var picture = UiKit.Picture("Picture", node, null, new Vector2(92f, 92f), new Vector2(-60f, 0f));
        picture.PreserveAspect = true;
        var count = UiKit.Text("Count", node, "0", 44f, new Vector2(110f, 64f), new Vector2(40f, 0f), UiKit.Cream, bold: true);
        var counter = node.EngineObject.AddComponent<InventoryItemView>();
        counter._image = picture;
        counter._countText = count;
        // The item is looked up while the window is being built, so AssetRegistry.Current must
        // already hold the content by then.
        counter._item = ContentCatalogues.Load(AssetRegistry.Current).FindItem(itemId);
        return counter;
    }

    /// <summary>
    /// The key comes from the enum member's name, and Chest adds "Lid" for the second sprite.
    /// Renaming a member therefore means renaming two sprites.
    /// </summary>
    private static string SpriteOf(GiftType gift) => "Gift" + gift;

    /// <summary>A chest: glow, body and lid; its "OpenChest" lifts and tips the lid, squashes the body and lights the glow.</summary>
    private static RewardChest Chest(Transform parent, GiftType gift)
    {
        var node = UiKit.Node("Chest " + gift, parent, new Vector2(460f, 460f));
        // An invisible picture gives the whole 460 by 460 square a surface for taps; the body and
        // lid cover only part of it.
        UiKit.Picture(node, null, Color.Clear, raycast: true);
        var button = node.EngineObject.AddComponent<Button>();
        var glow = UiKit.Picture("Glow", node, "GiftGlow", new Vector2(520f, 520f), new Vector2(0f, 40f));
        glow.EngineObject.SetActive(false);
        UiKit.Picture("Body", node, SpriteOf(gift), new Vector2(330f, 242f), new Vector2(0f, -60f));
        UiKit.Picture("Lid", node, SpriteOf(gift) + "Lid", new Vector2(364f, 122f), new Vector2(0f, 100f));

        // Tracks find their nodes by child name, so renaming "Lid", "Body" or "Glow" above means
        // renaming it here. The lid's first key repeats its built position, (0, 100), so it starts
        // without a jump. The glow is switched on at 0.2, the moment its scale and rotation tracks
        // begin.
        var open = new AnimationClip(RewardChest.OpenStateName, 0.75f)
            .LocalPosition("Lid", new ClipKey<Vector3>(0f, new Vector3(0f, 100f, 0f)), new ClipKey<Vector3>(0.35f, new Vector3(-40f, 260f, 0f), Ease.OutCubic),
                new ClipKey<Vector3>(0.75f, new Vector3(-120f, 210f, 0f), Ease.InOutSine))
            .RotationZ("Lid", new ClipKey<float>(0f, 0f), new ClipKey<float>(0.35f, 18f, Ease.OutCubic), new ClipKey<float>(0.75f, 32f))
            .LocalScale("Body", new ClipKey<Vector3>(0f, Vector3.One), new ClipKey<Vector3>(0.15f, new Vector3(1.12f, 0.86f, 1f), Ease.OutQuad),
                new ClipKey<Vector3>(0.4f, new Vector3(0.96f, 1.06f, 1f), Ease.OutQuad), new ClipKey<Vector3>(0.75f, Vector3.One, Ease.OutBack))
            .Active("Glow", new ClipKey<bool>(0f, false), new ClipKey<bool>(0.2f, true))
            .LocalScale("Glow", new ClipKey<Vector3>(0.2f, new Vector3(0.3f, 0.3f, 1f)), new ClipKey<Vector3>(0.75f, Vector3.One, Ease.OutBack))
            .RotationZ("Glow", new ClipKey<float>(0.2f, 0f), new ClipKey<float>(0.75f, 24f));
        // The first and last keys are both 0, so the lid's rocking repeats without a visible seam.
        var closed = new AnimationClip("Closed", 1.6f, loop: true)
            .RotationZ("Lid", new ClipKey<float>(0f, 0f), new ClipKey<float>(0.8f, -2.5f, Ease.InOutSine), new ClipKey<float>(1.6f, 0f, Ease.InOutSine));
        var controller = new AnimatorController("Reward Chest");
        controller.AddState("Closed", closed);
        controller.AddState(RewardChest.OpenStateName, open);
        // No transition is added, so the chest rocks in this state until the open state is asked
        // for by the name RewardChest shares.
        controller.DefaultState = "Closed";
        node.EngineObject.AddComponent<Animator>().Controller = controller;

        var chest = node.EngineObject.AddComponent<RewardChest>();
        chest.chest = node;
        chest.openButton = button;
        return chest;
    }
}
