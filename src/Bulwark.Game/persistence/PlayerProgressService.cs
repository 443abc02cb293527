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

    /// <summary>What the player must be told about saving: read it for any notice or "not saved" message.</summary>
    public static SaveStatus Status { get; } = new();

    /// <summary>Stops every save this session (the game plays on); <see cref="Status"/> says why.</summary>
    public static void SwitchSavingOff(SavingOffCause cause, DiskProblem problem) => Status.SwitchSavingOff(cause, problem);

    /// <summary>
    /// Writes and reads back a fresh record in memory, touching neither <see cref="Data"/> nor the file:
    /// the first use of the JSON metadata costs tens of milliseconds, which a run that loads the progress
    /// before its first frame can pay on another thread beforehand. Safe on any thread.
    /// </summary>
    public static void PrepareJson()
    {
        var type = SavedRecordsJson.Default.ProgressData;
        _ = JsonRecord.Deserialize(JsonRecord.Serialize(new ProgressData(), type), type);
    }

    /// <summary>
    /// Writes <see cref="Data"/> to the file. A failure is logged once, recorded in <see cref="Status"/>
    /// and passed on; the previous file stays whole. While saving is off this does nothing.
    /// </summary>
    public static void SaveProgressDataJson()
    {
        var log = GamePlatform.Log;
        if (Status.SavingOff)
        {
            log.Warning("Progress not saved: saving is off this session (" + Status.SavingOffLogWords + ").");
            return;
        }
        var json = JsonRecord.Serialize(Data, SavedRecordsJson.Default.ProgressData);
        log.Info(json);
        log.Info(json.Length.ToString(CultureInfo.InvariantCulture));
        try
        {
            GamePlatform.Storage.WriteAllText(FilePath, XorSaveData(json));
        }
        catch (Exception ex) when (DiskProblems.IsFileFailure(ex))
        {
            Status.NoteSaveFailed(DiskProblems.Classify(ex));
            log.Error($"The progress could not be saved to {FilePath}: {DiskProblems.Describe(ex)}. It stays in memory; the previous file is unchanged.");
            throw;
        }
        Status.NoteSaved();
    }

    /// <summary>Saves without throwing: false when the progress did not reach the disk (already logged; <see cref="Status"/> says why).</summary>
    public static bool TrySaveProgressDataJson()
    {
        try
        {
            SaveProgressDataJson();
            return !Status.SavingOff;
        }
        catch (Exception ex) when (DiskProblems.IsFileFailure(ex))
        {
            return false;
        }
    }

    /// <summary>
    /// Reads the file into <see cref="Data"/>, or creates it from the record in memory when it is missing.
    /// A file that cannot be read or parsed throws <see cref="ProgressFileUnreadableException"/> saying why and is
    /// left as it is; <see cref="Data"/> keeps its record. Creating the missing file may throw as a save does.
    /// Fields out of their range are brought into it (<see cref="ProgressLimits"/>).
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
        string text;
        try
        {
            text = storage.ReadAllText(path);
        }
        catch (Exception ex) when (DiskProblems.IsFileFailure(ex))
        {
            throw Unreadable(path, DiskProblems.Classify(ex), DiskProblems.Describe(ex), ex);
        }
        ProgressData loaded;
        try
        {
            loaded = JsonRecord.Deserialize(XorSaveData(text), SavedRecordsJson.Default.ProgressData);
        }
        catch (Exception ex) when (JsonRecord.IsParseFailure(ex))
        {
            throw Unreadable(path, DiskProblem.Damaged, JsonRecord.DescribeFailure(ex), ex);
        }
        var changes = ProgressLimits.Clamp(loaded);
        if (changes is not null)
            log.Warning($"The progress file {path} held values out of range; they were brought into it: {changes}.");
        // The record as read, in the game's own form: the raw text of the file never goes to the log.
        var json = JsonRecord.Serialize(loaded, SavedRecordsJson.Default.ProgressData);
        log.Info(json);
        log.Info(json.Length.ToString(CultureInfo.InvariantCulture));
        Data = loaded;
    }

    /// <summary>Starts over with a fresh record in memory (the file is untouched until the next save).</summary>
    public static void ResetToDefaults() => Data = new ProgressData();

    /// <summary>A fresh start of the service, as at process start: default record, saving allowed.</summary>
    public static void ResetForNewRun()
    {
        Data = new ProgressData();
        Status.Reset();
    }

    private static ProgressFileUnreadableException Unreadable(string path, DiskProblem problem, string why, Exception inner)
        => new(problem, $"The progress file {path} cannot be read: {why}", inner);

    internal static string XorSaveData(string saveData)
        => string.Create(saveData.Length, saveData, static (span, text) =>
        {
            for (int i = 0; i < text.Length; i++)
                span[i] = (char)(text[i] ^ ScrambleByte);
        });
}
