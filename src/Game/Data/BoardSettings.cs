using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Newtonsoft.Json.Linq;
using Quillo.Engine;
using Quillo.Engine.Tweening;

namespace Quillo.Game.Data;

/// <summary>
/// The designers' values of the board's managers and generator, read from "content/board/settings.json": one section
/// per owner, each key the name of the owner's field. The scene builders hand each section to its owner.
/// </summary>
public sealed class BoardSettings
{
    public const string FileName = "settings.json";
    public const string FolderName = "board";

    private static BoardSettings? _current;

    public GameBoardManagerSettings GameBoardManager = new();
    public BoardGenerationSettings BoardGeneration = new();
    public GameCycleManagerSettings GameCycleManager = new();
    public MovementManagerSettings MovementManager = new();
    public ComboManagerSettings ComboManager = new();
    public PlayerInputManagerSettings PlayerInputManager = new();
    public PointsManagerSettings PointsManager = new();
    public GameResultManagerSettings GameResultManager = new();
    public ChipsBlinkManagerSettings ChipsBlinkManager = new();

    /// <summary>The content folder's settings, read on first use; built-in defaults (and one error in the log) when they cannot be read.</summary>
    public static BoardSettings Current
    {
        get
        {
            if (_current != null) return _current;
            var path = Path.Combine(Application.ContentPath, FolderName, FileName);
            try
            {
                _current = Parse(File.ReadAllText(path), FolderName + "/" + FileName);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or LevelDataException)
            {
                Debug.LogError("Board settings cannot be read, the built-in values are used: " + e.Message);
                _current = new BoardSettings();
            }
            return _current;
        }
        set => _current = value;
    }

    /// <exception cref="LevelDataException">The text is not a valid settings file (the message names <paramref name="source"/>).</exception>
    public static BoardSettings Parse(string json, string source)
    {
        var settings = new JsonSerializerSettings
        {
            TypeNameHandling = TypeNameHandling.None,
            MissingMemberHandling = MissingMemberHandling.Error,
            ObjectCreationHandling = ObjectCreationHandling.Replace,
            Culture = CultureInfo.InvariantCulture,
            MaxDepth = 16,
        };
        settings.Converters.Add(new StringEnumConverter { AllowIntegerValues = false });
        settings.Converters.Add(new CurveConverter());
        settings.Converters.Add(new PairConverter());
        settings.Converters.Add(new SpriteDictionaryConverter());
        try
        {
            return JsonConvert.DeserializeObject<BoardSettings>(json, settings)
                ?? throw new LevelDataException(source, "the file holds no settings");
        }
        catch (JsonException e)
        {
            throw new LevelDataException(source, e.Message, e);
        }
    }

    /// <summary>A curve as a list of keys [time, value] or [time, value, in tangent, out tangent].</summary>
    private sealed class CurveConverter : JsonConverter<AnimationCurve>
    {
        public override bool CanWrite => false;

        public override AnimationCurve? ReadJson(JsonReader reader, Type objectType, AnimationCurve? existingValue, bool hasExistingValue, JsonSerializer serializer)
        {
            if (JToken.Load(reader) is not JArray keys || keys.Count < 2) throw new JsonSerializationException("a curve is a list of at least two keys");
            var curve = new AnimationCurve();
            foreach (var key in keys)
            {
                if (key is not JArray k || (k.Count != 2 && k.Count != 4) || k.Any(v => v.Type is not (JTokenType.Integer or JTokenType.Float)))
                    throw new JsonSerializationException("a curve key is [time, value] or [time, value, in tangent, out tangent]");
                curve.AddKey(k.Count == 2
                    ? new Keyframe(k[0].Value<float>(), k[1].Value<float>())
                    : new Keyframe(k[0].Value<float>(), k[1].Value<float>(), k[2].Value<float>(), k[3].Value<float>()));
            }
            return curve;
        }

        public override void WriteJson(JsonWriter writer, AnimationCurve? value, JsonSerializer serializer) => throw new NotSupportedException();
    }

    /// <summary>A pair of numbers as [x, y].</summary>
    private sealed class PairConverter : JsonConverter<System.Numerics.Vector2>
    {
        public override bool CanWrite => false;

        public override System.Numerics.Vector2 ReadJson(JsonReader reader, Type objectType, System.Numerics.Vector2 existingValue, bool hasExistingValue, JsonSerializer serializer)
        {
            if (JToken.Load(reader) is JArray { Count: 2 } p && p.All(v => v.Type is JTokenType.Integer or JTokenType.Float))
                return new System.Numerics.Vector2(p[0].Value<float>(), p[1].Value<float>());
            throw new JsonSerializationException("a pair is [x, y]");
        }

        public override void WriteJson(JsonWriter writer, System.Numerics.Vector2 value, JsonSerializer serializer) => throw new NotSupportedException();
    }
}

/// <summary>The board manager's reveal and its default cell sprites.</summary>
public sealed class GameBoardManagerSettings
{
    public float punchMagnitude = 0.3f;
    public float punchDuration = 0.3f;
    public int punchVibrato = 3;
    public float punchElasticity = 0.3f;
    public float effectDuration = 2f;
    public SpriteDictionary defaultCellSprites = new() { prefix = "Cell" };
}

/// <summary>Where the generator puts the board.</summary>
public sealed class BoardGenerationSettings
{
    /// <summary>Distance between neighbouring cell centres.</summary>
    public float boardSize = 1.28f;

    public float verticalPosition;

    /// <summary>Where a goal butterfly starts, relative to its target.</summary>
    public System.Numerics.Vector2 spawnShift = new(8f, 2f);
}

public sealed class GameCycleManagerSettings
{
    public float comboCheckDelay = 0.1f;
    public float afterComboDelay = 0.15f;
}

public sealed class MovementManagerSettings
{
    /// <summary>Slide time per cell of distance.</summary>
    public float cellMovementDuration = 0.07f;

    public AnimationCurve movementCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public float punchDistance = 0.3f;
    public float punchDuration = 0.3f;
    public int punchVibrato = 3;
    public float punchElasticity = 0.3f;
    public float moveDuration = 0.15f;
    public float moveDelay = 0.3f;
}

public sealed class ComboManagerSettings
{
    public int minCombo = 3;

    /// <summary>Booster colour → the main-map level from which combos earn it.</summary>
    public Dictionary<ChipColor, int> comboBoosterLevelDictionary = new();
}

public sealed class PlayerInputManagerSettings
{
    /// <summary>Speed of the trail that flies to a tapped input, in world units per second.</summary>
    public float flySpeed = 0.2f;
}

public sealed class PointsManagerSettings
{
    public int comboPointsPerUnit;
    public int turnLeftPoints;
    public int defaultChipKillPoints;
    public int chipKillBonus = 5;
    public Dictionary<GoalType, int> goalPoints = new();
    public Dictionary<BlockerType, int> blockerPoints = new();
}

/// <summary>Continue rules; items are named by their ids.</summary>
public sealed class GameResultManagerSettings
{
    public int maxContinueCount = 2;
    public int continueOptionItem1;
    public int continueOptionItem2;
    public int bombItem;
    public int chameleonItem;
}

public sealed class ChipsBlinkManagerSettings
{
    public float _blinkEvery = 3f;
    public float _blinkStartTime = 5f;
}
