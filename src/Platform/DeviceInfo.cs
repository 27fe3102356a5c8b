using System.Security.Cryptography;
using Quillo.Engine;

namespace Quillo.Platform;

/// <summary>What the game knows of the device: its unique identifier (random per install) and its kind.</summary>
public static class DeviceInfo
{
    public const string IdFileName = "device-id";

    /// <summary>The desktop build stands in for the phone build, so the phone's services (push, adverts) run.</summary>
    public const bool IsAndroid = true;

    /// <summary>The install's identifier, kept in an owner-only file of <paramref name="dataFolder"/>; made on first use.</summary>
    public static string UniqueIdentifier(string dataFolder)
    {
        var path = Path.Combine(dataFolder, IdFileName);
        try
        {
            if (File.Exists(path))
            {
                var stored = File.ReadAllText(path).Trim();
                if (stored.Length is >= 16 and <= 64 && stored.All(char.IsAsciiHexDigit)) return stored;
                Debug.LogWarning("The device identifier file holds no identifier; a new one is made.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("The device identifier cannot be read (" + e.Message + "); a new one is made.");
        }
        var id = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
        try
        {
            AtomicFile.WriteAllText(path, id, ownerOnly: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("The device identifier cannot be kept (" + e.Message + "); this run uses a new one.");
        }
        return id;
    }
}
