namespace Quillo.Platform;

/// <summary>
/// What a successful backend login answers, with the info every login asks for: title data, account info and the
/// player profile. The game changes the account info in place when it links a social account to the login.
/// </summary>
public sealed class BackendLoginResult
{
    public BackendLoginResult(string playerId, DateTime? tokenExpiration = null)
    {
        PlayerId = playerId ?? throw new ArgumentNullException(nameof(playerId));
        EntityToken = new EntityTokenInfo(new EntityKey(playerId, EntityKey.TitlePlayerAccount), tokenExpiration);
    }

    public string PlayerId { get; }

    /// <summary>The entity the login speaks for (its files) and the expiry of its token.</summary>
    public EntityTokenInfo EntityToken { get; set; }

    /// <summary>When the login's token expires (UTC); none when it does not.</summary>
    public DateTime? TokenExpiration => EntityToken.TokenExpiration;

    /// <summary>The session the login opened, for the calls that name it.</summary>
    public BackendAuthenticationContext? AuthenticationContext { get; set; }

    /// <summary>The backend's configuration, key to text.</summary>
    public TitleData TitleData { get; set; } = TitleData.Empty;

    /// <summary>The account's info: its linked social account, when there is one.</summary>
    public UserAccountInfo? AccountInfo { get; set; }

    /// <summary>The player's public profile; absent when the backend sent none.</summary>
    public PlayerProfileModel? PlayerProfile { get; set; }

    /// <summary>This login created the account.</summary>
    public bool NewlyCreated { get; set; }
}
