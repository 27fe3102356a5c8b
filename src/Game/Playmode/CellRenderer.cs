using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Game.Data;
using Quillo.Game.Managers;

namespace Quillo.Game.Playmode;

/// <summary>
/// Every cell's look: a base sprite chosen from its neighbours (so the board gets a rim and rounded corners), a
/// checkerboard tint, a shadow, and extra sprites in layers (at most one per layer) that give way to higher layers.
/// </summary>
public class CellRenderer : CellBehaviour
{
    /// <summary>How far edge sprites are shifted toward the board's inside.</summary>
    public const float EdgeShift = 0.64f;

    public const float FadeInDuration = 0.3f;

    public SpriteRenderer? mainSpriteRenderer;
    public SpriteRenderer? secondarySpriteRenderer;
    public SpriteRenderer? shadowSpriteRenderer;

    /// <summary>Extra sprites by name: input arrows, "Block", "BlockGrass", turn arrows, modifiers, goal and blocker sprites.</summary>
    public SpriteDictionary additionalSprites = new();

    public Transform? visualParent;
    public int sortingOrderStep = 1000;

    /// <summary>The glow made for input cells.</summary>
    public Template? lightingVfx;

    public string Top = "Top";
    public string Bottom = "Bottom";
    public string Left = "Left";
    public string Right = "Right";
    public string Center = "Center";
    public string Default = "Default";
    public string Checkerboard1 = "Checkerboard1";
    public string Checkerboard2 = "Checkerboard2";
    public string Shadow = "Shadow";

    /// <summary>Layers at or below this one give way to higher layers.</summary>
    public CellRenderPriorities alwaysRenderAfter = CellRenderPriorities.Blocker;

    public Dictionary<CellRenderPriorities, SpriteRenderer> additionalRenderers = new();

    /// <summary>The level's cell sprite set, taken at <see cref="Init"/>.</summary>
    public SpriteDictionary mainSprites = new();

    public SpriteRenderer? MainSpriteRenderer => mainSpriteRenderer;

    public override void Init()
    {
        var boardManager = GameManager.BoardManagers.Get<GameBoardManager>();
        additionalRenderers = new Dictionary<CellRenderPriorities, SpriteRenderer>();
        mainSprites = boardManager.GetLevelSprites();
        var cell = Cell;
        var type = cell.Data?.CellType ?? CellType.Missing;
        if (type is CellType.Default or CellType.Input or CellType.Block)
        {
            SetMainSprite(GetDefaultCellSpriteName());
            if (secondarySpriteRenderer != null)
            {
                secondarySpriteRenderer.Sprite = mainSprites.Get((cell.X + cell.Y) % 2 == 0 ? Checkerboard1 : Checkerboard2);
                additionalRenderers[CellRenderPriorities.CheckerBoard] = secondarySpriteRenderer;
            }
            if (shadowSpriteRenderer != null) shadowSpriteRenderer.Sprite = mainSprites.Get(Shadow);
        }
        if (type == CellType.Block)
        {
            SetAdditionalSprite("Block", CellRenderPriorities.Modifier, 2);
            SetAdditionalSprite("BlockGrass", CellRenderPriorities.AlwaysVisible, 1);
        }
        // Lower rows draw over higher rows within each layer.
        int h = boardManager.Board?.Size.Y ?? 0, s = sortingOrderStep;
        if (shadowSpriteRenderer != null) shadowSpriteRenderer.SortingOrder = h - 3 * s - cell.Y;
        if (mainSpriteRenderer != null) mainSpriteRenderer.SortingOrder = h - 2 * s - cell.Y;
        if (secondarySpriteRenderer != null) secondarySpriteRenderer.SortingOrder = h - s - cell.Y;
    }

    public void SetMainSprite(string spriteName)
    {
        if (mainSpriteRenderer != null) mainSpriteRenderer.Sprite = mainSprites.Get(spriteName);
    }

    public SpriteRenderer? SetAdditionalSprite(string spriteName, CellRenderPriorities renderPriority, int sortingOrder) =>
        SetAdditionalSprite(additionalSprites.Get(spriteName), spriteName, renderPriority, sortingOrder);

    /// <summary>Shows <paramref name="sprite"/> on the layer; a second sprite on one layer of a cell is an error.</summary>
    public SpriteRenderer? SetAdditionalSprite(Sprite? sprite, string spriteName, CellRenderPriorities renderPriority, int sortingOrder)
    {
        if (sprite == null) return null;
        var cell = Cell;
        if (additionalRenderers.ContainsKey(renderPriority))
            throw new ArgumentException($"The cell at {cell.X}:{cell.Y} already shows a sprite on its {renderPriority} layer ({spriteName} cannot join it).", nameof(renderPriority));
        var renderer = BoardGeneration.CreateCellAdditionalRenderer(cell.Transform.Position, visualParent ?? cell.Transform);
        renderer.Sprite = sprite;
        renderer.SortingOrder = sortingOrder;

        var after = alwaysRenderAfter;
        var limit = (CellRenderPriorities)Math.Min((int)after, (int)renderPriority);
        if (renderPriority > CellRenderPriorities.Blocker)
        {
            foreach (var (layer, other) in additionalRenderers)
                if (layer <= limit) other.EngineObject.SetActive(false);
        }
        else
        {
            if (additionalRenderers.Keys.Any(layer => layer > after)) renderer.EngineObject.SetActive(false);
            foreach (var (layer, other) in additionalRenderers)
            {
                var hide = renderPriority == CellRenderPriorities.Blocker ? layer < limit : layer <= limit;
                if (hide) other.EngineObject.SetActive(false);
            }
        }
        additionalRenderers.Add(renderPriority, renderer);

        if (spriteName.Contains("Input", StringComparison.Ordinal) && lightingVfx != null)
        {
            var (angle, offset) = spriteName switch
            {
                "InputLeft" => (90f, new Vector3(0.35f, 0f, 0f)),
                "InputRight" => (-90f, new Vector3(-0.35f, 0f, 0f)),
                "InputUp" => (0f, new Vector3(0f, -0.35f, 0f)),
                "InputDown" => (180f, new Vector3(0f, 0.35f, 0f)),
                _ => (0f, Vector3.Zero),
            };
            var glow = EngineObject.Instantiate(lightingVfx, cell.Transform);
            glow.Transform.LocalRotation = Mathf.Euler(0f, 0f, angle);
            glow.Transform.LocalPosition = offset;
        }
        return renderer;
    }

    public bool GetSpriteRenderer(CellRenderPriorities renderPriority, out SpriteRenderer? renderer) =>
        additionalRenderers.TryGetValue(renderPriority, out renderer);

    /// <summary>Removes the layer's sprite; when it was shown, the highest remaining layer fades back in.</summary>
    public void RemoveSprite(string spriteName, CellRenderPriorities renderPriority)
    {
        if (!additionalRenderers.Remove(renderPriority, out var renderer)) return;
        var wasShown = renderer.EngineObject.ActiveSelf;
        EngineObject.Destroy(renderer.EngineObject);
        if (!wasShown || additionalRenderers.Keys.Any(layer => layer > alwaysRenderAfter) || additionalRenderers.Count == 0) return;
        var next = additionalRenderers.OrderByDescending(pair => pair.Key).First().Value;
        next.EngineObject.SetActive(true);
        next.Color = next.Color with { A = 0f };
        next.DOFade(1f, FadeInDuration);
    }

    public string GetDefaultCellSpriteName()
    {
        var board = GameManager.BoardManagers.Get<GameBoardManager>().Board
            ?? throw new InvalidOperationException("A cell is drawn while no board is being played.");
        return GetSpriteKey(new Vector2Int(Cell.X, Cell.Y), board);
    }

    /// <summary>The base sprite's key; also shifts the base sprite toward the board's inside at the edges.</summary>
    public string GetSpriteKey(Vector2Int position, GameBoard board)
    {
        var border = GetCellBorders(position, board, out var key);
        if (mainSpriteRenderer != null)
            mainSpriteRenderer.Transform.LocalPosition = new Vector3(-EdgeShift * border.X, -EdgeShift * border.Y, 0f);
        return key;
    }

    /// <summary>Which sides of the cell face the board's edge or a hole: the left and bottom tests come first.</summary>
    public Vector2Int GetCellBorders(Vector2Int position, GameBoard board, out string spriteKey)
    {
        int x = position.X, y = position.Y, w = board.Size.X, h = board.Size.Y;
        var cells = board.Cells;
        string horizontal, vertical;
        int bx, by;
        if (x == 0 || cells[x - 1, y] == null) (horizontal, bx) = (Left, -1);
        else if (x == w - 1 || cells[x + 1, y] == null) (horizontal, bx) = (Right, 1);
        else (horizontal, bx) = (Center, 0);
        if (y == 0 || cells[x, y - 1] == null) (vertical, by) = (Bottom, -1);
        else if (y == h - 1 || cells[x, y + 1] == null) (vertical, by) = (Top, 1);
        else (vertical, by) = (Center, 0);
        spriteKey = bx == 0 && by == 0 ? Default : horizontal + vertical;
        return new Vector2Int(bx, by);
    }
}
