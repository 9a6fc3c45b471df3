/*
 * Starts the menu on a chosen preference store and checks what it takes from the store, what it
 * writes back and how its panels answer keys and clicks. The music choice is stored as 1 for muted
 * and 2 for playing, while the mute of the click sound lasts for one run. Tests of what survives a
 * restart hand the same MemoryPreferenceStore to two games, one after the other. Panels are told
 * apart by the static MenuScript.number, which is 0 when the main panel is back.
 */
using Greenwood.Game.menu;
using Greenwood.Platform.Audio;
using Greenwood.Platform.Input;
using Greenwood.Platform.Rendering;

namespace Greenwood.Tests.Game.menu;

/// <summary>
/// MenuScript keeps its state in statics, so two menus running at once would disturb each other;
/// xUnit runs the tests of one collection one after another.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class MenuActivationTests
{
    [Theory]
    [InlineData(0, false, 2)]
    [InlineData(1, true, 1)]
    [InlineData(2, false, 2)]
    public void Stored_music_setting_is_applied_and_rewritten_at_activation(int stored, bool muted, int afterwards)
    {
        using var game = GameRun.Start(stored: ("Music", stored));
        var menu = game.Menu;
        Assert.Equal(muted, menu.backgrounMusic.GetRequiredComponent<AudioSource>().Mute);
        // musicON shows while the music is muted and musicOFF while it plays, so exactly one of
        // the two is up.
        Assert.Equal(muted, menu.musicON.ActiveSelf);
        Assert.Equal(!muted, menu.musicOFF.ActiveSelf);
        // A store without a choice reads 0, which counts as playing and is written back as 2; 1
        // and 2 stay as they were.
        Assert.Equal(afterwards, game.Prefs.GetInt("Music"));
    }

    [Fact]
    public void Music_buttons_switch_the_music_and_store_the_choice_for_the_next_start()
    {
        var prefs = new Greenwood.Platform.Storage.MemoryPreferenceStore();
        // The first game is disposed at the end of this block, so the second starts by itself on
        // the same store, as after closing and reopening the game.
        using (var game = GameRun.Start(prefs))
        {
            game.Click(MenuPaths.Settings);
            game.Click("Canvas/Settings/Body/SoundPage/Music/MusicPlaying");
            Assert.True(game.Menu.backgrounMusic.GetRequiredComponent<AudioSource>().Mute);
            Assert.True(game.Menu.musicON.ActiveInHierarchy);
        }
        using var again = GameRun.Start(prefs);
        Assert.True(again.Menu.backgrounMusic.GetRequiredComponent<AudioSource>().Mute);
        again.Click(MenuPaths.Settings);
        again.Click("Canvas/Settings/Body/SoundPage/Music/MusicMuted");
        Assert.False(again.Menu.backgrounMusic.GetRequiredComponent<AudioSource>().Mute);
        Assert.Equal(2, prefs.GetInt("Music"));
    }

    [Fact]
    public void Click_sound_mute_is_not_kept_across_starts()
    {
        var prefs = new Greenwood.Platform.Storage.MemoryPreferenceStore();
        using (var game = GameRun.Start(prefs))
        {
            game.Click(MenuPaths.Settings);
            game.Click("Canvas/Settings/Body/SoundPage/Sound/SoundPlaying");
            // Despite its name, musicSource is what the click sound's button mutes; the background
            // music has an AudioSource of its own.
            Assert.True(game.Menu.musicSource.Mute);
            Assert.True(game.Menu.soundON.ActiveInHierarchy);
            Assert.False(game.Menu.soundOFF.ActiveSelf);
        }
        using var again = GameRun.Start(prefs);
        Assert.False(again.Menu.musicSource.Mute);
        Assert.False(again.Menu.soundON.ActiveSelf);
        Assert.True(again.Menu.soundOFF.ActiveSelf);
    }

    [Fact]
    public void A_fresh_start_shows_the_main_panel_and_the_trapper_for_sale()
    {
        using var game = GameRun.Start();
        var menu = game.Menu;
        // Comparing the whole list shows that the main panel, first of the ten, is up and also
        // that no other panel is.
        Assert.Equal([true, false, false, false, false, false, false, false, false, false], menu.menu_items.Select(p => p.ActiveSelf));
        Assert.False(menu.NextLvlBtn.ActiveSelf);
        // The hunter on show and the hunter selected are kept apart: the counter stands at 1 while
        // the stored SelectedPlayer, checked below, is still 0.
        Assert.Equal(1, MenuScript.selCounter);
        Assert.Equal("500", menu.priceBoxText.Content);
        Assert.True(menu.lockImage.ActiveSelf && menu.priceBox.ActiveSelf && menu.buyBtn.ActiveSelf);
        Assert.False(menu.selectPlyrButon.Interactable);
        Assert.Equal(0, game.Prefs.GetInt("SelectedPlayer"));
        Assert.Equal("0", menu.coinsMenu.Content);
        Assert.Same(menu.selectionCam.GetComponent<Camera>(), Camera.Current(game.Engine));
        game.Host.StepSeconds(13);
        // The log must be empty after thirteen idle seconds, so even a harmless message fails
        // here.
        Assert.Empty(game.Host.Log.Entries);
    }

    [Fact]
    public void Coin_texts_follow_the_store_every_frame()
    {
        using var game = GameRun.Start(stored: ("Score", 1200));
        Assert.Equal("1200", game.Menu.coinsMenu.Content);
        // The store is changed directly, without telling the menu, and a single step must bring
        // both texts up to date.
        game.Prefs.SetInt("Score", 75);
        game.Step();
        Assert.Equal("75", game.Menu.coinsMenu.Content);
        Assert.Equal("75", game.Menu.coinsSelect.Content);
    }

    [Theory]
    [InlineData("Canvas/Main/Side/Exit", "ExitConfirm")]
    [InlineData("Canvas/Main/NoAds", "RemoveAds")]
    public void A_menu_panel_takes_Enter_for_its_main_button_and_Esc_for_back_and_Enter_never_leaves_the_game(string opener, string panel)
    {
        using var game = GameRun.Start();
        game.Click(opener);
        Assert.True(game.Host.Find($"Canvas/{panel}").ActiveSelf);
        game.Host.PressKey(Key.Enter);
        game.Step();
        Assert.Equal(0, MenuScript.number);
        Assert.False(game.Engine.QuitRequested);
        // Enter on the RemoveAds panel presses its main button, which stores 1; on the exit
        // confirmation it goes back and leaves the value at 0.
        Assert.Equal(panel == "RemoveAds" ? 1 : 0, game.Prefs.GetInt("RemoveAdsBox"));

        // Enter has closed the panel, so it is opened again to try Escape from the same place.
        game.Click(opener);
        game.Host.PressKey(Key.Escape);
        game.Step();
        Assert.Equal(0, MenuScript.number);
        Assert.False(game.Engine.QuitRequested);
    }

    [Fact]
    public void Exit_saves_the_store_and_ends_the_game()
    {
        using var game = GameRun.Start();
        // Counted here because starting the menu may already have saved; the check at the end then
        // asks for exactly one save on the way out.
        var saves = game.Prefs.Saves;
        game.Click(MenuPaths.Exit);
        Assert.False(game.Engine.QuitRequested);
        game.Click(MenuPaths.ExitYes);
        Assert.True(game.Engine.QuitRequested);
        Assert.Equal(saves + 1, game.Prefs.Saves);
    }
}
