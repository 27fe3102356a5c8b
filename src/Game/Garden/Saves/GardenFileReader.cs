using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Quillo.Engine;
using Quillo.Game.Data;
using Quillo.Game.Saves;

namespace Quillo.Game.Garden.Saves;

/// <summary>
/// Reads another player's "Garden" file, which comes from outside and is built only once it has passed every test:
/// at most 1 MB of text, the save form's own reading (no foreign "$type", no deep nesting), then pieces this build
/// knows, building types defined here with a template, footprints on the grid, no empty entries, and at most 64
/// pieces and 2,000 buildings. Buildings standing over each other are let be (an older version may have left them).
/// </summary>
public static class GardenFileReader
{
    /// <summary>The longest garden file read, in characters.</summary>
    public const int MaxTextLength = 1024 * 1024;

    public const int MaxPieces = 64;
    public const int MaxBuildings = 2000;

    /// <summary>Reads and checks <paramref name="text"/>; false with the reason (never thrown) when it must not be built.</summary>
    /// <param name="footprintOf">The footprint of a building type's template, or none for a type this build cannot make.</param>
    public static bool TryRead(string? text, GardenPiecesCollection pieces, Func<BuildingType, Vector2Int?> footprintOf,
        [NotNullWhen(true)] out GardenData? data, out string reason)
    {
        data = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            reason = "the garden file is empty";
            return false;
        }
        if (text.Length > MaxTextLength)
        {
            reason = "the garden file is longer than 1 MB";
            return false;
        }
        GardenData? read;
        try
        {
            read = PlayerDataLoader.Serializer.DeserializeGarden(text);
        }
        catch (SaveUnreadableException e)
        {
            reason = "the garden file cannot be read: " + e.Message;
            return false;
        }
        if (read == null)
        {
            reason = "the garden file holds no garden";
            return false;
        }
        if (!TryValidate(read, pieces, footprintOf, out reason)) return false;
        data = read;
        return true;
    }

    /// <summary>Whether a garden record read from outside may be built; the reason when not.</summary>
    public static bool TryValidate(GardenData data, GardenPiecesCollection pieces, Func<BuildingType, Vector2Int?> footprintOf, out string reason)
    {
        reason = "";
        if (data.GardenPiecesData == null)
        {
            reason = "the garden has no list of pieces";
            return false;
        }
        if (data.GardenPiecesData.Count > MaxPieces)
        {
            reason = $"the garden has {Number(data.GardenPiecesData.Count)} pieces, more than {Number(MaxPieces)}";
            return false;
        }
        var buildings = 0;
        for (int p = 0; p < data.GardenPiecesData.Count; p++)
        {
            var piece = data.GardenPiecesData[p];
            var at = "piece entry " + Number(p);
            if (piece == null)
            {
                reason = at + " is empty";
                return false;
            }
            if (piece.GardenPieceSettings == null)
            {
                reason = at + (piece.UnknownPieceId is { } id ? " names piece " + Number(id) + ", which this version does not have" : " names no piece");
                return false;
            }
            if (!pieces.GardenPieces.Exists(known => known.Id == piece.GardenPieceSettings.Id))
            {
                reason = at + " names a piece this garden does not have";
                return false;
            }
            if (piece.CreatedBuildings == null)
            {
                reason = at + " has no list of buildings";
                return false;
            }
            buildings += piece.CreatedBuildings.Count;
            if (buildings > MaxBuildings)
            {
                reason = $"the garden has more than {Number(MaxBuildings)} buildings";
                return false;
            }
            for (int b = 0; b < piece.CreatedBuildings.Count; b++)
            {
                var building = piece.CreatedBuildings[b];
                var where = at + ", building " + Number(b);
                if (building == null)
                {
                    reason = where + " is empty";
                    return false;
                }
                if (!Enum.IsDefined(building.BuildingType))
                {
                    reason = where + " is of the unknown type " + Number((int)building.BuildingType);
                    return false;
                }
                if (footprintOf(building.BuildingType) is not { } size)
                {
                    reason = where + " is a " + building.BuildingType + ", which this version cannot build";
                    return false;
                }
                var position = building.Position;
                if (position.X < 0 || position.Y < 0 || position.X + size.X > GardenGrid.Side || position.Y + size.Y > GardenGrid.Side)
                {
                    reason = $"{where}: its {Number(size.X)} × {Number(size.Y)} footprint at ({Number(position.X)}, {Number(position.Y)}) does not lie on the grid";
                    return false;
                }
                if (building.Components == null || building.Components.Contains(null!))
                {
                    reason = where + " has an empty component record";
                    return false;
                }
            }
        }
        if (data.StashedBuilding == null || data.StashedBuilding.Any(t => !Enum.IsDefined(t)))
        {
            reason = "the garden's stash is missing or holds an unknown type";
            return false;
        }
        return true;
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
