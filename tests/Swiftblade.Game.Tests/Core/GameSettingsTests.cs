/*
 * Covers the settings file from change to save to load, and the effect of the volume settings on
 * the sound sources. The file tests work in a temporary folder of their own and collect log lines
 * through Log.Sink, so they can tell a silent load from one that reported damage. Loading twice
 * from the same path stands for two starts of the game. The volume test uses a full level scene
 * instead, because it needs the sound manager and both settings panels.
 */
using Swiftblade.Engine.Input;
using Swiftblade.Engine.Scenes;
using Swiftblade.Game.Tests.Support;
using Swiftblade.Testing;
using TamoTemplate;

namespace Swiftblade.Game.Tests.Core;

public sealed class GameSettingsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("swiftblade-settings-").FullName;
    private readonly List<string> logged = [];

    /// <summary>
    /// The config folder is not created with the temporary one, so Save has to make it when it
    /// writes the first file.
    /// </summary>
    private string FilePath => Path.Combine(dir, "config", GameSettings.FileName);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Changed_SavedThenLoaded_GivesTheSameSettings()
    {
        using var run = new TestRun();
        Log.Sink = (_, m) => logged.Add(m);
        var settings = GameSettings.Load(FilePath);
        // Three steps down are read back as 0.7. Eleven steps go past the bottom of the range and
        // are held at 0.
        settings.MusicVolume = GameSettings.Step(settings.MusicVolume, -3);
        settings.EffectsVolume = GameSettings.Step(settings.EffectsVolume, -11);
        settings.VSync = true;
        settings.ScreenShake = false;
        settings.AntiAliasing = AntiAliasing.Off;
        // The order of these three calls matters. J takes the first slot of steer left, LEFT moves
        // to the second and A drops out. P then leaves pause for steer right, and pause can take
        // A, ending as "A, ESC".
        settings.Bind(GameAction.SteerLeft, Key.J);
        settings.Bind(GameAction.SteerRight, Key.P); // taken from pause
        settings.Bind(GameAction.Pause, Key.A); // free again: J pushed it out of steer left
        Assert.True(settings.Save());

        var loaded = GameSettings.Load(FilePath);
        Assert.Equal(0.7f, loaded.MusicVolume, 3);
        Assert.Equal(0f, loaded.EffectsVolume);
        Assert.True(loaded.VSync);
        Assert.False(loaded.ScreenShake);
        Assert.Equal(AntiAliasing.Off, loaded.AntiAliasing);
        Assert.Equal("J, LEFT", loaded.KeysText(GameAction.SteerLeft));
        Assert.Equal("A, ESC", loaded.KeysText(GameAction.Pause));
        Assert.Equal("P, RIGHT", loaded.KeysText(GameAction.SteerRight));
        // Comparing the whole JSON also covers settings that are not checked one by one above.
        Assert.Equal(loaded.ToJson(), settings.ToJson());
        Assert.Empty(logged);
        // On Unix the file may be read and written by its owner alone. Windows has no such modes,
        // and GetUnixFileMode throws there.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));

        loaded.ResetBindings();
        // The reset must bring back both the keys and their slots, because KeysText lists them in
        // slot order.
        foreach (var action in GameSettings.Actions)
            for (int slot = 0; slot < GameSettings.KeysPerAction; slot++)
                Assert.Equal(GameSettings.DefaultKey(action, slot), loaded.KeyOf(action, slot));
        Assert.Equal("LEFT, A", loaded.KeysText(GameAction.SteerLeft));
    }

    /// <summary>
    /// One bad member is enough to drop the whole file: wrong types, an unknown key name, a gamepad
    /// button in the key list and three keys for one action are all refused.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"musicVolume\": 0.5,")]
    [InlineData("[1, 2]")]
    [InlineData("{\"musicVolume\": \"loud\"}")]
    [InlineData("{\"vsync\": 1}")]
    [InlineData("{\"antiAliasing\": \"sometimes\"}")]
    [InlineData("{\"bindings\": {\"pause\": [\"NoSuchKey\"]}}")]
    [InlineData("{\"bindings\": {\"pause\": [\"GamepadStart\"]}}")]
    [InlineData("{\"bindings\": {\"pause\": [\"Escape\", \"P\", \"Q\"]}}")]
    public void DamagedFile_OneLogLineAndTheDefaults(string content)
    {
        using var run = new TestRun();
        Log.Sink = (_, m) => logged.Add(m);
        // The test writes the file itself, so it must create the folder that Save would otherwise
        // make.
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, content);
        var loaded = GameSettings.Load(FilePath);
        // The full JSON must equal that of new settings, so nothing is taken over from a damaged
        // file. In the cut-off case the readable volume of 0.5 is given up as well.
        Assert.Equal(new GameSettings().ToJson(), loaded.ToJson());
        Assert.Contains(FilePath, Assert.Single(logged));
        // The next change replaces the damaged file.
        loaded.VSync = true;
        Assert.True(loaded.Save());
        Assert.True(GameSettings.Load(FilePath).VSync);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FirstStart_TakesTheShakeSwitchTheWindowFileKept(bool oldShake)
    {
        using var run = new TestRun();
        var first = GameSettings.Load(FilePath, oldShake);
        Assert.Equal(oldShake, first.ScreenShake);
        Assert.True(File.Exists(FilePath), "written at once, so the old key is read only once");
        // Later starts read their own file, whatever the window file says.
        Assert.Equal(oldShake, GameSettings.Load(FilePath, !oldShake).ScreenShake);
    }

    [Fact]
    public void Volumes_MusicAndEffectsApart_TheSoundSwitchMutesBoth()
    {
        using var f = new LevelSceneFixture();
        var sounds = SoundManager.instance!;
        GameSettings.Current.MusicVolume = 0.5f;
        GameSettings.Current.EffectsVolume = 0.2f;
        // The argument means mute: false gives each source its own volume times the music or
        // effects setting, and true sets the sources to 0. The call comes after the settings are
        // changed, so the new factors are in the volumes checked below.
        sounds.AllSound(false);
        var music = Assert.Single(sounds.sounds, s => s.music);
        Assert.Equal(music.volume * 0.5f, music.source!.Volume, 4);
        Assert.All(sounds.sounds.Where(s => !s.music), s => Assert.Equal(s.volume * 0.2f, s.source!.Volume, 4));
        sounds.AllSound(true);
        Assert.All(sounds.sounds, s => Assert.Equal(0f, s.source!.Volume));

        // The settings page's SOUND is the save's switch: stored, every source silent, the fold-out's icon follows.
        sounds.AllSound(false);
        // The press flips the stored switch, so the first one silences the sources and the second
        // brings the music back at half its own volume.
        SettingsMenu.instance!.OnPressSound();
        Assert.False(f.Data.sound);
        Assert.All(sounds.sounds, s => Assert.Equal(0f, s.source!.Volume));
        var foldOut = f.Ui.GetComponentInChildren<SettingsPanel>()!;
        Assert.Same(foldOut.soundSprites.off, foldOut.soundImg!.Sprite);
        SettingsMenu.instance!.OnPressSound();
        Assert.Equal(music.volume * 0.5f, music.source!.Volume, 4);
        Assert.Same(foldOut.soundSprites.on, foldOut.soundImg!.Sprite);
    }
}
