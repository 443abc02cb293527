/*
 * Drives the save notice strip through a world with storage: a folder at the save path makes a
 * save fail, a later save works, and then saving is switched off. The strip and its label are
 * checked one frame after each change, and the steps must stay in order because the service's
 * state carries over.
 */
using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.Persistence;
using Bulwark.Game.UI;

namespace Bulwark.Game.Tests.UI;

public sealed class SaveNoticeStripTests : IDisposable
{
    private readonly GameTestWorld _world = new(withHub: false, withStorage: true);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void TheStripShowsWhileSavesFailAndGoesWhenOneWorks()
    {
        var strip = _world.Runtime.CreateObject("Strip");
        var label = strip.AddComponent<Text>();
        // The component lives on its own Holder, so deactivating the strip does not also
        // deactivate the object that has to show it again.
        _world.Runtime.CreateObject("Holder").AddComponent<SaveNoticeStrip>(s =>
        {
            s.strip = strip;
            s.label = label;
        });
        _world.Frames(1);
        Assert.False(strip.ActiveSelf);

        // A folder where the save goes: the next save fails with words the player understands.
        Directory.CreateDirectory(PlayerProgressService.FilePath);
        Assert.False(PlayerProgressService.TrySaveProgressDataJson());
        _world.Frames(1);
        Assert.True(strip.ActiveSelf);
        Assert.Contains(SaveNoticeTexts.Reason(DiskProblem.FolderInTheWay), label.Content);

        Directory.Delete(PlayerProgressService.FilePath);
        Assert.True(PlayerProgressService.TrySaveProgressDataJson());
        _world.Frames(1);
        Assert.False(strip.ActiveSelf);

        PlayerProgressService.SwitchSavingOff(SavingOffCause.NoDataFolder, DiskProblem.FolderMissing);
        _world.Frames(1);
        Assert.True(strip.ActiveSelf);
        Assert.Equal(PlayerProgressService.Status.Notice, label.Content);
    }
}
