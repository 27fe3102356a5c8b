/*
 * Builds, in code, the object trees that the map managers use as prefabs. MapTemplates.Build makes
 * the shared pieces once under one root and returns them as a MapTemplateSet; MapScene hands those
 * to the managers and looks up an event's own marker or button by name. BuildLocations then runs
 * once per map and turns each entry of its content into a location template below the same root.
 * Builders share the Sprite and Point helpers for child objects, wire the children into the
 * component's fields, and let the settings file bind the components that have designers' values.
 */
using System.Globalization;
using System.Numerics;
using Quillo.Game.Data;
using Quillo.Game.Map;

namespace Quillo.Scenes.Map;

/// <summary>The map's templates, kept under an inactive object; the map managers spawn copies of them.</summary>
public sealed class MapTemplateSet
{
    /// <summary>
    /// MapScene gives this to both the main and the event map manager as their starting button; an
    /// event can name another through ButtonNamed.
    /// </summary>
    public required MapLevelButton Button { get; init; }
    /// <summary>
    /// Reached through ButtonNamed, when an event's content names it; no manager starts with it.
    /// </summary>
    public required EventMapLevelButton EventButton { get; init; }
    public required PlayerMarker Marker { get; init; }
    public required FloatingPlayerMarker FloatingMarker { get; init; }
    public required MapBarrier Barrier { get; init; }
    /// <summary>
    /// Goes to the LocationCoverManager as its tile prefab, not to the map managers.
    /// </summary>
    public required MapTreesCover Trees { get; init; }
    public required Animator Key { get; init; }
    /// <summary>
    /// The same instance that both button templates hold as newGameElementPrefab, so changing it
    /// here changes the badge of both kinds of button.
    /// </summary>
    public required NewGameElementMarker Badge { get; init; }

    /// <summary>The parent of every template, location templates included.</summary>
    public required Transform Root { get; init; }

    /// <summary>The marker template an event names ("PlayerMarker" or "FloatingPlayerMarker"), or none.</summary>
    public PlayerMarker? MarkerNamed(string? name) => name switch
    {
        nameof(PlayerMarker) => Marker,
        nameof(FloatingPlayerMarker) => FloatingMarker,
        _ => null,
    };

    /// <summary>The button template an event names ("MapLevelButton" or "EventMapLevelButton"), or none.</summary>
    public MapLevelButton? ButtonNamed(string? name) => name switch
    {
        nameof(MapLevelButton) => Button,
        nameof(EventMapLevelButton) => EventButton,
        _ => null,
    };
}

/// <summary>
/// How the map's objects are made: the level buttons, markers, barrier, trees, key and badge, and a location template
/// for each location of a map's content. Each component takes its designers' values from its section of the map's
/// settings file.
/// </summary>
public static class MapTemplates
{
    /// <summary>
    /// Sorting orders for the whole map, higher drawn over lower. Builders add small offsets, so
    /// the gaps matter: a button fills 9 to 14, rewards and badges 15 to 17, the barrier 24 to 27,
    /// the marker 39 to 41. Check those ranges before moving a value or adding a layer to a
    /// template.
    /// </summary>
    public const int BackgroundOrder = -100;
    public const int RewardOrder = 15;
    public const int ButtonOrder = 10;
    /// <summary>
    /// Above buttons and rewards, so a covered location's shade lies over them, yet below the
    /// barrier and the player marker.
    /// </summary>
    public const int CoverOrder = 20;
    public const int TreesOrder = 22;
    public const int BarrierOrder = 25;
    public const int MarkerOrder = 40;
    public const int KeyOrder = 50;

    /// <summary>The width of every map in world units (the map cameras show exactly this).</summary>
    public const float MapWidth = 10.8f;

    /// <summary>
    /// Templates end up as children of root, which the caller has already made inactive.
    /// </summary>
    public static MapTemplateSet Build(Transform root, SettingsFile settings)
    {
        // The badge has to exist first, because both button templates store a reference to it.
        var badge = BuildBadge(root, settings);
        return new MapTemplateSet
        {
            Badge = badge,
            Button = BuildButton<MapLevelButton>("Level Button", root, settings, badge),
            EventButton = BuildButton<EventMapLevelButton>("Event Level Button", root, settings, badge),
            Marker = BuildMarker<PlayerMarker>("Player Marker", root, settings, "MapMarkerPin"),
            FloatingMarker = BuildMarker<FloatingPlayerMarker>("Floating Marker", root, settings, "MapMarkerWing"),
            Barrier = BuildBarrier(root, settings),
            Trees = BuildTrees(root),
            Key = BuildKey(root),
            Root = root,
        };
    }

    // ---- buttons and markers ----

    private static T BuildButton<T>(string name, Transform root, SettingsFile settings, NewGameElementMarker badge) where T : MapLevelButton, new()
    {
        var obj = new EngineObject(name, root);
        var button = obj.AddComponent<T>();
        obj.AddComponent<CircleCollider2D>().Radius = 0.62f;
        Sprite("Shadow", obj.Transform, "MapButtonShadow", new Vector3(0f, -0.1f, 0f), ButtonOrder - 1);
        // Face, icon and stars get a null key: the template fixes their place and order and leaves
        // them without a picture.
        button.mainButton = Sprite("Face", obj.Transform, null, Vector3.Zero, ButtonOrder);
        button.iconButton = Sprite("Icon", obj.Transform, null, new Vector3(0f, 0.02f, 0f), ButtonOrder + 2);
        var text = new EngineObject("Number", obj.Transform);
        text.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        button.levelText = text.AddComponent<TextRenderer>();
        button.levelText.Size = 0.5f;
        button.levelText.Bold = true;
        button.levelText.Color = new Color(1f, 0.98f, 0.93f);
        button.levelText.SortingOrder = ButtonOrder + 3;
        // Three stars on an arc over the button, the middle one highest.
        var stars = new List<SpriteRenderer>();
        for (int i = 0; i < 3; i++)
        {
            // For i = 0, 1, 2 this gives x = -0.46, 0 and 0.46.
            var x = (i - 1) * 0.46f;
            var star = Sprite("Star " + i.ToString(CultureInfo.InvariantCulture), obj.Transform, null, new Vector3(x, i == 1 ? 0.78f : 0.66f, 0f), ButtonOrder + 4);
            // The outer stars lean away from the middle one: i = 0 turns by 16 degrees, i = 1 by 0
            // and i = 2 by -16, a positive Z angle being counter-clockwise.
            star.Transform.LocalEulerAngles = new Vector3(0f, 0f, -(i - 1) * 16f);
            stars.Add(star);
        }
        button.stars = stars.ToArray();
        button.newGameElementPrefab = badge;
        // Binding comes last, once the child parts are in their fields.
        settings.Bind(button);
        return button;
    }

    private static NewGameElementMarker BuildBadge(Transform root, SettingsFile settings)
    {
        var obj = new EngineObject("New Element Badge", root);
        var badge = obj.AddComponent<NewGameElementMarker>();
        obj.AddComponent<CircleCollider2D>().Radius = 0.4f;
        Sprite("Bubble", obj.Transform, "MapBadgeBubble", Vector3.Zero, RewardOrder + 1);
        var icon = Sprite("Element", obj.Transform, null, Vector3.Zero, RewardOrder + 2);
        // An explicit size keeps the element's picture to the bubble, whichever sprite it later
        // receives.
        icon.Size = new Vector2(0.36f, 0.36f);
        badge.spriteRenderer = icon;
        settings.Bind(badge);
        return badge;
    }

    /// <summary>
    /// Both marker kinds share this layout and differ in component type and frame picture. The
    /// object's origin is the spot on the map: the shadow lies just below it and the frame stands
    /// above.
    /// </summary>
    private static T BuildMarker<T>(string name, Transform root, SettingsFile settings, string frameKey) where T : PlayerMarker, new()
    {
        var obj = new EngineObject(name, root);
        var marker = obj.AddComponent<T>();
        Sprite("Shadow", obj.Transform, "MapMarkerShadow", new Vector3(0f, -0.28f, 0f), MarkerOrder - 1);
        Sprite("Frame", obj.Transform, frameKey, new Vector3(0f, 0.95f, 0f), MarkerOrder);
        var avatar = Sprite("Avatar", obj.Transform, null, new Vector3(0f, 1.05f, 0f), MarkerOrder + 1);
        avatar.Size = new Vector2(0.74f, 0.74f);
        marker._avatar = avatar;
        settings.Bind(marker);
        return marker;
    }

    // ---- barrier, trees, key ----

    private static MapBarrier BuildBarrier(Transform root, SettingsFile settings)
    {
        var obj = new EngineObject("Barrier", root);
        var barrier = obj.AddComponent<MapBarrier>();
        obj.AddComponent<BoxCollider2D>().Size = new Vector2(MapWidth, 1.6f);
        var haze = Sprite("Haze", obj.Transform, "MapBarrierHaze", new Vector3(0f, 1.1f, 0f), BarrierOrder - 1);
        haze.Size = new Vector2(MapWidth, 2.2f);
        barrier.Cover = haze;
        // Each half is 5.4 wide and centred at -2.7 or 2.7, so the fences span -5.4 to 0 and 0 to
        // 5.4 and meet in the middle. They are separate objects so that the barrier can hold each
        // half's transform on its own.
        var left = Sprite("Left Fence", obj.Transform, "MapFence", new Vector3(-MapWidth / 4f, 0f, 0f), BarrierOrder);
        left.Size = new Vector2(MapWidth / 2f, 1.3f);
        var right = Sprite("Right Fence", obj.Transform, "MapFence", new Vector3(MapWidth / 4f, 0f, 0f), BarrierOrder);
        right.Size = new Vector2(MapWidth / 2f, 1.3f);
        // The same fence picture serves both sides, mirrored here.
        right.FlipX = true;
        barrier.LeftCover = left.Transform;
        barrier.RightCover = right.Transform;
        var padlock = Sprite("Lock", obj.Transform, "MapLock", new Vector3(0f, 0.1f, 0f), BarrierOrder + 2);
        barrier._lockPosition = padlock.Transform;
        // Key hole and reward points are bare transforms that draw nothing; they give the barrier
        // positions that move along with it. The reward's end lies 1.8 units above its start.
        barrier._keyHolePosition = Point("Key Hole", obj.Transform, new Vector3(0f, 0f, 0f));
        barrier._rewardStartPosition = Point("Reward Start", obj.Transform, new Vector3(0f, 0.6f, 0f));
        barrier._rewardEndPosition = Point("Reward End", obj.Transform, new Vector3(0f, 2.4f, 0f));
        settings.Bind(barrier);
        return barrier;
    }

    /// <summary>
    /// The picture is 12 wide, 0.6 past the map on each side, and 10.8 high centred at 5.4, so its
    /// lower edge sits on the object's origin. Nothing is bound from the settings here.
    /// </summary>
    private static MapTreesCover BuildTrees(Transform root)
    {
        var obj = new EngineObject("Trees", root);
        var cover = obj.AddComponent<MapTreesCover>();
        var tree = Sprite("Tree", obj.Transform, "MapTrees", new Vector3(0f, 5.4f, 0f), TreesOrder);
        tree.Size = new Vector2(MapWidth + 1.2f, 10.8f);
        cover.Tree = tree.Transform;
        return cover;
    }

    /// <summary>
    /// Unlike the other templates, the key draws on its root object, which also carries the
    /// animator.
    /// </summary>
    private static Animator BuildKey(Transform root)
    {
        var obj = new EngineObject("Key", root);
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Sprite = SpriteCatalogue.Get("MapKey");
        sprite.SortingOrder = KeyOrder;
        var animator = obj.AddComponent<Animator>();
        // One full turn in 0.6 seconds; ending at -360 matches the start at 0, so the loop shows
        // no jump.
        var spin = new AnimationClip("Rotate", 0.6f, loop: true)
            .RotationZ(null, new ClipKey<float>(0f, 0f), new ClipKey<float>(0.6f, -360f));
        var controller = new AnimatorController("Key").AddBool("isRotate");
        controller.AddState("Idle");
        controller.AddState("Rotate", spin);
        // States and the parameter are matched by their text, so "Idle", "Rotate" and "isRotate"
        // must stay the same in every call here and in code that sets the parameter.
        controller.AddTransition("Idle", "Rotate", AnimatorCondition.If("isRotate"));
        animator.Controller = controller;
        return animator;
    }

    // ---- locations ----

    /// <summary>A location template from its content, under <paramref name="parent"/>.</summary>
    public static MapLocation BuildLocation(LocationData data, bool isEvent, Transform parent, SettingsFile settings)
    {
        ArgumentNullException.ThrowIfNull(data);
        var obj = new EngineObject("Location " + data.locationID.ToString(CultureInfo.InvariantCulture) + " " + data.locationName, parent);
        var location = isEvent ? obj.AddComponent<EventMapLocation>() : obj.AddComponent<MapLocation>();
        var height = data.locationHeight;
        location.locationName = data.locationName;
        location.locationID = data.locationID;
        location.firstLevel = data.firstLevel;
        location.lastLevel = data.lastLevel;
        location.locationHeight = height;
        // A new list, so that adding to or removing from the template's rewards leaves the
        // content's list alone.
        location.guaranteedReward = data.guaranteedReward.ToList();
        // Just the reference is stored; the background renderer made below starts without a
        // sprite.
        location.locationSpriteReference = data.background;

        // A location's origin is the middle of its bottom edge: with a height of 19.2 the
        // background is centred at 9.6 and reaches from 0 to 19.2. Path, spot, badge and reward
        // positions in the content are local to that origin.
        var background = Sprite("Background", obj.Transform, null, new Vector3(0f, height / 2f, 0f), BackgroundOrder);
        background.Size = new Vector2(MapWidth, height);
        location.locationSpriteRenderer = background;

        var shade = Sprite("Cover", obj.Transform, "MapCoverShade", new Vector3(0f, height / 2f, 0f), CoverOrder);
        shade.Size = new Vector2(MapWidth, height);
        var cover = shade.EngineObject.AddComponent<MapCover>();
        cover._image = shade;
        settings.Bind(cover);
        // Must follow Bind, so that the colour uses the alpha as it stands after binding.
        cover.SetColor(cover.alpha);
        shade.EngineObject.SetActive(false);
        location.cover = cover;

        // Stays empty for a main map location, whose content path is not read.
        var path = new List<BezierPoint>();
        if (isEvent)
        {
            for (int i = 0; i < data.path.Count; i++)
            {
                var p = data.path[i];
                var point = Point("Path " + i.ToString(CultureInfo.InvariantCulture), obj.Transform, new Vector3(p.position, 0f))
                    .EngineObject.AddComponent<BezierPoint>();
                // A handle missing from the content leaves the component's own starting value in
                // place.
                if (p.handleIn is { } h1) point.handleIn = new Vector3(h1, 0f);
                if (p.handleOut is { } h2) point.handleOut = new Vector3(h2, 0f);
                path.Add(point);
            }
            ((EventMapLocation)location).points = path;
        }

        var spots = new List<Transform>();
        // An event location has one spot per path link, and spawn positions beyond that number are
        // ignored; a main location has one per spawn position.
        var spotCount = isEvent ? data.pathLinks.Count : data.spawnPositions.Count;
        for (int i = 0; i < spotCount; i++)
        {
            // A given spawn position wins; otherwise the spot sits on its linked path point. With
            // pathLinks 0, 2, 4 and one spawn position, spot 0 uses that position while spots 1
            // and 2 land on path points 2 and 4. Main locations never reach the fallback, so their
            // empty path is not indexed.
            var at = i < data.spawnPositions.Count ? data.spawnPositions[i] : Flat(path[data.pathLinks[i]].Transform.LocalPosition);
            var spot = Point("Spot " + i.ToString(CultureInfo.InvariantCulture), obj.Transform, new Vector3(at, 0f));
            // The link is set even where a spawn position moved the spot off the path. Each link
            // must be a valid index into the path, or the list throws.
            if (isEvent) spot.EngineObject.AddComponent<MapLevelBezierLinker>().TargetPoint = path[data.pathLinks[i]];
            spots.Add(spot);
        }
        location.spawnPositions = spots.ToArray();

        // Select is lazy: ToArray runs the lambda once per entry, here and in content order.
        // Handing on the bare query would create the objects again at each enumeration.
        location.newGameElementSpawnPositions = data.newGameElementSpawnPositions.Select((b, i) =>
        {
            var position = Point("Badge Spot " + i.ToString(CultureInfo.InvariantCulture), obj.Transform, new Vector3(b.position, 0f))
                .EngineObject.AddComponent<NewGameElementPosition>();
            position.level = b.level;
            position.newElementSprite = b.newElementSprite;
            position.elementScale = b.elementScale;
            position.iconScale = b.iconScale;
            position.newElementRotation = b.newElementRotation;
            return position;
        }).ToArray();

        location.rewardPositions = data.rewardPositions.Select((r, i) =>
        {
            var gift = Sprite("Reward " + i.ToString(CultureInfo.InvariantCulture), obj.Transform, "MapRewardGift", new Vector3(r.position, 0f), RewardOrder);
            gift.EngineObject.AddComponent<CircleCollider2D>().Radius = 0.36f;
            var marker = gift.EngineObject.AddComponent<RewardMarker>();
            marker._levelIndex = r.level;
            return marker;
        }).ToList();

        // Main locations skip the chest even if their content has one. The marker's eventData is
        // not set here; MapScene fills it in once the whole map is built.
        if (isEvent && data.eventRewardMarker is { } chest)
        {
            var sprite = Sprite("Event Reward", obj.Transform, chest.isLastMarker ? "MapEventChestBig" : "MapEventChest", new Vector3(chest.position, 0f), RewardOrder);
            sprite.EngineObject.AddComponent<CircleCollider2D>().Radius = 0.6f;
            var marker = sprite.EngineObject.AddComponent<EventRewardMarker>();
            marker.markerTransform = sprite.Transform;
            // Despite its name, this field takes the location that owns the chest, not a manager.
            marker.eventMapManager = (EventMapLocation)location;
            marker.isLastMarker = chest.isLastMarker;
            ((EventMapLocation)location).eventRewardMarker = marker;
        }
        return location;
    }

    /// <summary>The location templates of a map's content under one parent, bottom to top.</summary>
    public static Locations BuildLocations(LocationsContent content, bool isEvent, Transform parent, SettingsFile settings)
    {
        ArgumentNullException.ThrowIfNull(content);
        // One holder per map keeps its locations together under the shared root. Content without
        // locations gives an empty holder and an empty collection.
        var holder = new EngineObject(content.Source, parent);
        var locations = new Locations { Source = content.Source };
        foreach (var data in content.Locations) locations.locationsCollection.Add(BuildLocation(data, isEvent, holder.Transform, settings));
        return locations;
    }

    // ---- helpers ----

    private static SpriteRenderer Sprite(string name, Transform parent, string? key, Vector3 position, int order)
    {
        var obj = new EngineObject(name, parent);
        obj.Transform.LocalPosition = position;
        var sprite = obj.AddComponent<SpriteRenderer>();
        // A null key skips the catalogue and leaves the renderer empty, for pictures that are
        // chosen later.
        if (key != null) sprite.Sprite = SpriteCatalogue.Get(key);
        sprite.SortingOrder = order;
        return sprite;
    }

    /// <summary>
    /// Makes an empty object that marks a place; callers hang further components on it through
    /// EngineObject.
    /// </summary>
    private static Transform Point(string name, Transform parent, Vector3 position)
    {
        var obj = new EngineObject(name, parent);
        obj.Transform.LocalPosition = position;
        return obj.Transform;
    }

    /// <summary>
    /// Drops Z, so that a path point's position can stand in for a two-dimensional spawn position.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
