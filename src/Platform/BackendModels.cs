namespace Quillo.Platform;

/// <summary>A backend entity (one per player account for files): an id and a type.</summary>
public sealed record EntityKey(string Id, string Type)
{
    /// <summary>The entity type of a player's account in this game.</summary>
    public const string TitlePlayerAccount = "title_player_account";
}

/// <summary>The entity a login speaks for, and its token's expiry in UTC (none: it does not expire).</summary>
public sealed record EntityTokenInfo(EntityKey Entity, DateTime? TokenExpiration);

/// <summary>What a call needs to act as the logged-in player (the session it belongs to).</summary>
public sealed class BackendAuthenticationContext
{
    public BackendAuthenticationContext(string playerId, string sessionToken)
    {
        PlayerId = playerId;
        SessionToken = sessionToken;
    }

    public string PlayerId { get; }

    /// <summary>A secret: never logged or shown.</summary>
    public string SessionToken { get; }

    public override string ToString() => "session of " + PlayerId;
}

/// <summary>The social-network account linked to a backend account.</summary>
public sealed record SocialAccountInfo(string SocialUserId, string FullName);

/// <summary>A backend account's info: its linked social account (none when none is linked) and its file entity.</summary>
public sealed class UserAccountInfo
{
    public string? PlayerId { get; set; }
    public SocialAccountInfo? SocialInfo { get; set; }
    public EntityKey? TitlePlayerAccount { get; set; }
}

/// <summary>One player statistic: its name, value and version.</summary>
public sealed record StatisticValue(string Name, int Value, int Version = 0);

/// <summary>A statistic value to store.</summary>
public sealed record StatisticUpdate(string Name, int Value);

/// <summary>A player's public profile: display name, avatar URL field and statistics.</summary>
public sealed class PlayerProfileModel
{
    public string PlayerId { get; set; } = "";
    public string? DisplayName { get; set; }
    public string? AvatarUrl { get; set; }
    public List<StatisticValue> Statistics { get; set; } = new();
}

/// <summary>Which profile fields an answer carries.</summary>
public sealed record ProfileConstraints(bool ShowDisplayName = true, bool ShowAvatarUrl = true, bool ShowStatistics = false);

/// <summary>What a login asks to be sent back with it.</summary>
public sealed record LoginInfoRequest(bool GetTitleData, bool GetUserAccountInfo, bool GetPlayerProfile, ProfileConstraints? ProfileConstraints);

/// <summary>One row of a leaderboard. Position 0 is the first.</summary>
public sealed class LeaderboardEntry
{
    public string DisplayName { get; set; } = "";
    public string PlayerId { get; set; } = "";
    public int Position { get; set; }
    public int StatValue { get; set; }
    public PlayerProfileModel Profile { get; set; } = new();
}

/// <summary>Where to put the bytes of one file upload.</summary>
public sealed record FileUploadDetail(string FileName, string UploadUrl);

/// <summary>One stored file of an entity.</summary>
public sealed record FileMetadata(string FileName, string DownloadUrl, long Size, DateTime LastModified);
