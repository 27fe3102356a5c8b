using System.Globalization;

namespace Quillo.Platform;

/// <summary>Why a backend call failed: a numeric code (0 is never an error), a message and a printable report.</summary>
public sealed record BackendError(int Code, string Message)
{
    /// <summary>The generic code: the backend cannot be reached, a transfer failed, or the game plays offline.</summary>
    public const int ServiceUnavailable = BackendErrorCodes.UnkownError;

    /// <summary>The entity has no file of that name.</summary>
    public const int NoSuchFile = BackendErrorCodes.FileNotFound;

    /// <summary>The game plays offline: the normal state of an offline run, not a fault.</summary>
    public bool IsOffline { get; init; }

    /// <summary>The code's name ("FileNotFound" for 1045).</summary>
    public string Name => BackendErrorCodes.NameOf(Code);

    public string GenerateErrorReport() => $"Backend error {Code.ToString(CultureInfo.InvariantCulture)} ({Name}): {Message}";

    public override string ToString() => GenerateErrorReport();
}

/// <summary>The backend's error codes and their names.</summary>
public static class BackendErrorCodes
{
    /// <summary>Spelt as the backend client names it.</summary>
    public const int UnkownError = 500;

    public const int InvalidRequest = 1000;
    public const int AccountNotFound = 1001;
    public const int NotLoggedIn = 1002;
    public const int AccessDenied = 1003;
    public const int InvalidSocialToken = 1004;
    public const int SocialAccountAlreadyLinked = 1005;
    public const int DeviceNotLinked = 1006;
    public const int UploadNotStarted = 1007;
    public const int AccountNotLinked = 1014;
    public const int FileNotFound = 1045;
    public const int SocialNetworkError = 1143;
    public const int FileOperationPending = 1350;

    private static readonly Dictionary<int, string> Names = new()
    {
        [UnkownError] = nameof(UnkownError),
        [InvalidRequest] = nameof(InvalidRequest),
        [AccountNotFound] = nameof(AccountNotFound),
        [NotLoggedIn] = nameof(NotLoggedIn),
        [AccessDenied] = nameof(AccessDenied),
        [InvalidSocialToken] = nameof(InvalidSocialToken),
        [SocialAccountAlreadyLinked] = nameof(SocialAccountAlreadyLinked),
        [DeviceNotLinked] = nameof(DeviceNotLinked),
        [UploadNotStarted] = nameof(UploadNotStarted),
        [AccountNotLinked] = nameof(AccountNotLinked),
        [FileNotFound] = nameof(FileNotFound),
        [SocialNetworkError] = nameof(SocialNetworkError),
        [FileOperationPending] = nameof(FileOperationPending),
    };

    /// <summary>The name of <paramref name="code"/>; a code this build does not know is named by its number.</summary>
    public static string NameOf(int code) =>
        code == 0 ? "Success" : Names.TryGetValue(code, out var name) ? name : "Error" + code.ToString(CultureInfo.InvariantCulture);
}
