using System.Globalization;
using System.Text.Json;
using Bulwark.Engine;
using Bulwark.Game.Platform;

namespace Bulwark.Game.Persistence;

/// <summary>
/// Owns the player's saved progress: one record per process, written to "/data.save" in the
/// persistent data directory as JSON scrambled with a one-byte XOR, and read back by the menu.
/// </summary>
public static class PlayerProgressService
{
    /// <summary>XORed into every UTF-16 code unit of the saved text. Changing it makes every existing save unreadable.</summary>
    public const char ScrambleByte = (char)0x1F;

    public const string FileName = "/data.save";

    public static ProgressData Data { get; private set; } = new();

    public static string FilePath => GamePlatform.Storage.PersistentDataPath + FileName;

    /// <summary>Why saving is off for this run, or null. Set when an unreadable file could not be set aside, so it is never overwritten.</summary>
    public static string? SaveBlockedReason { get; private set; }

    public static void BlockSaves(string reason) => SaveBlockedReason = reason;

    public static void SaveProgressDataJson()
    {
        var log = GamePlatform.Log;
        if (SaveBlockedReason is not null)
        {
            log.Warning("Progress not saved: " + SaveBlockedReason);
            return;
        }
        var json = JsonRecord.Serialize(Data);
        log.Info(json);
        log.Info(json.Length.ToString(CultureInfo.InvariantCulture));
        GamePlatform.Storage.WriteAllText(FilePath, XorSaveData(json));
    }

    /// <summary>
    /// Reads the file into <see cref="Data"/>, or creates it from the record in memory when it is missing.
    /// A file that cannot be read or parsed throws and is left as it is; <see cref="Data"/> keeps its record.
    /// </summary>
    public static void LoadingProgressDataJson()
    {
        var log = GamePlatform.Log;
        var storage = GamePlatform.Storage;
        var path = FilePath;
        log.Info("Open save file: " + path);
        if (!storage.Exists(path))
        {
            log.Info("Open save file: error");
            SaveProgressDataJson();
            return;
        }
        log.Info("Open save file: success");
        var json = XorSaveData(storage.ReadAllText(path));
        log.Info(json);
        log.Info(json.Length.ToString(CultureInfo.InvariantCulture));
        ProgressData loaded;
        try
        {
            loaded = JsonRecord.Deserialize<ProgressData>(json);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"The progress file {path} cannot be read: {ex.Message}", ex);
        }
        // A list written as null would break every later reader; an owned skin 0 is the floor.
        loaded.unlockedArmors ??= [0];
        loaded.unlockedWeapons ??= [0];
        Data = loaded;
    }

    /// <summary>Starts over with a fresh record in memory (the file is untouched until the next save).</summary>
    public static void ResetToDefaults() => Data = new ProgressData();

    /// <summary>A fresh start of the service, as at process start: default record, saving allowed.</summary>
    public static void ResetForNewRun()
    {
        Data = new ProgressData();
        SaveBlockedReason = null;
    }

    internal static string XorSaveData(string saveData)
        => string.Create(saveData.Length, saveData, static (span, text) =>
        {
            for (int i = 0; i < text.Length; i++)
                span[i] = (char)(text[i] ^ ScrambleByte);
        });
}
