using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Quillo.Game.Player;
using Quillo.Platform;

namespace Quillo.Game.UI.LeaderboardWindow;

/// <summary>A leaderboard row; for now, the reading of another player's chosen look from their profile.</summary>
public class LeaderboardItem
{
    /// <summary>
    /// The look another player chose, carried as JSON in their profile's avatar address; a new look (both ids 0) when
    /// there is none or it cannot be read. The text is outside input: only the two numbers are taken from it.
    /// </summary>
    public static CustomizableData GetCustomizableData(LeaderboardEntry entry)
    {
        var text = entry?.Profile?.AvatarUrl;
        if (string.IsNullOrEmpty(text)) return new CustomizableData();
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { MaxDepth = 4, DateParseHandling = DateParseHandling.None };
            if (JToken.ReadFrom(reader) is not JObject json) return new CustomizableData();
            return new CustomizableData
            {
                SelectedAvatarId = Id(json, nameof(CustomizableData.SelectedAvatarId)),
                SelectedNameColorId = Id(json, nameof(CustomizableData.SelectedNameColorId)),
            };
        }
        catch (JsonException)
        {
            return new CustomizableData();
        }
    }

    private static int Id(JObject json, string name) =>
        json.TryGetValue(name, StringComparison.Ordinal, out var value) && value.Type == JTokenType.Integer
            && value.Value<long>() is var id and >= int.MinValue and <= int.MaxValue ? (int)id : 0;
}
