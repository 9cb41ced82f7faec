/*
 * Lists the game's sounds as definitions that each carry a name, a kind, a description and a
 * delegate that renders the audio. All walks through them lazily and mixes fixed entries with runs
 * made by loops: the rifle reports from the Rifles table, the combo stings and the announcer's
 * numbers and high scores. Nothing is synthesised while the list is read; that happens when a
 * delegate is called, in the effect, music and voice classes. Delegates made in a loop may
 * therefore run long after their pass is over, which matters for the variables they capture.
 */
using Veldmarsh.Tools.SoundGen.Effects;
using Veldmarsh.Tools.SoundGen.Music;
using Veldmarsh.Tools.SoundGen.Voice;


namespace Veldmarsh.Tools.SoundGen;

/// <summary>Every sound of the game, in the order the README lists them.</summary>
public static class Catalog
{
    /// <summary>Rifle reports, one per rifle family; the rifle records name these in their shot sound.</summary>
    public static readonly (string Name, string Description, GunshotRecipe Recipe)[] Rifles =
    {
        ("std_rifleshot_00", "starter .22 rimfire: light snap, short tail", new GunshotRecipe(0.6, 1900, 0.035, 140, 0.45, 0.0, false)),
        ("std_rifleshot_01", "sporting bolt-action: bright crack, medium body, bolt cycle", new GunshotRecipe(0.9, 1300, 0.06, 110, 0.8, 0.14, true)),
        ("std_rifleshot_02", "semi-automatic carbine: punchy mid body, quick slap echo", new GunshotRecipe(0.85, 1100, 0.05, 100, 0.7, 0.09, false)),
        ("std_rifleshot_03", "hunting bolt-action: fuller blast, rolling echo, bolt cycle", new GunshotRecipe(0.95, 950, 0.07, 90, 1.0, 0.17, true)),
        ("std_rifleshot_04", "precision target rifle: sharp crack, tight body, clean tail", new GunshotRecipe(1.0, 1600, 0.045, 120, 0.9, 0.18, false)),
        ("std_rifleshot_05", "designated marksman semi-auto: hard crack, short tail", new GunshotRecipe(1.0, 1250, 0.055, 105, 0.75, 0.11, false)),
        ("std_rifleshot_06", "heavy-barrel bolt rifle: deep body, bolt cycle", new GunshotRecipe(0.95, 820, 0.085, 82, 1.15, 0.2, true)),
        ("std_rifleshot_07", "hunting magnum: heavy boom, long rolling tail, bolt cycle", new GunshotRecipe(1.0, 750, 0.1, 75, 1.3, 0.22, true)),
        ("std_rifleshot_08", "suppressed rifle: muffled thump and mechanism", new GunshotRecipe(0.5, 650, 0.05, 90, 0.4, 0.0, true, Suppressed: true)),
        ("std_rifleshot_09", "battle rifle: big mid blast with a double echo", new GunshotRecipe(1.0, 1000, 0.075, 88, 1.2, 0.26, false)),
        ("std_rifleshot_10", "long-range magnum: huge crack, long echoing tail", new GunshotRecipe(1.0, 620, 0.12, 65, 1.5, 0.3, true)),
        ("std_rifleshot_11", "anti-materiel .50: enormous blast and the longest tail", new GunshotRecipe(1.0, 520, 0.14, 58, 1.7, 0.34, false)),
    };

    /// <summary>
    /// Being an iterator, this makes its definitions afresh on each enumeration, in the order
    /// written. Entries that need no arguments pass the render method itself; those that do wrap
    /// the call in a lambda, so the arguments are bound here but the work still waits.
    /// </summary>
    public static IEnumerable<SoundDef> All()
    {
        // rifle handling and firing
        yield return new("bowready", SoundKind.Effect, 0.8, false, "rifle is raised: cloth rustle, sling slide, stock settles", GameSounds.RifleRaise);
        // The fourth argument marks a loop. It is true just for the entries described as loops,
        // and their renderers have to return audio whose end runs into its start without a click;
        // a one-shot can simply fade out.
        yield return new("bowropeidle", SoundKind.Effect, 0.35, true, "held while aiming: breathy air and faint sling creak (2 s loop)", GameSounds.AimIdleLoop);
        yield return new("std_shotready", SoundKind.Effect, 0.8, false, "rifle ready to fire: safety click and a small chime", GameSounds.ShotReady);
        // One report per row of Rifles, in table order, so a new rifle family needs only a new
        // row. A foreach variable is new on each pass, so each lambda keeps its own name and
        // recipe. The name goes to the renderer as well as into the definition, so renaming a row
        // also changes what Render is given.
        foreach (var (name, desc, recipe) in Rifles)
            yield return new(name, SoundKind.Effect, 1.0, false, "rifle shot, " + desc, () => Gunshot.Render(name, recipe));
        yield return new("std_reload", SoundKind.Effect, 0.8, false, "magazine out and seated", GameSounds.Reload);
        yield return new("std_bolt_open", SoundKind.Effect, 0.8, false, "bolt lifted and drawn back", GameSounds.BoltOpen);
        yield return new("std_bolt_close", SoundKind.Effect, 0.8, false, "bolt pushed home and locked", GameSounds.BoltClose);

        // bullet and hits
        yield return new("std_ingame_flybullet", SoundKind.Effect, 0.7, false, "bullet whistles past (0.9 s)", () => GameSounds.BulletFlight(false));
        // The same method makes both flights: false gives the 0.9 s whistle, true the 2.2 s
        // slow-motion one. The capital L is part of the name, so anything that looks this sound up
        // with regard to case has to spell it the same way.
        yield return new("std_ingame_Lastflybullet", SoundKind.Effect, 0.8, false, "slow-motion flight of the deciding bullet (2.2 s)", () => GameSounds.BulletFlight(true));
        yield return new("std_target_default", SoundKind.Effect, 0.9, false, "bullet hits a board: wooden thunk", () => Impacts.Wood("hit/default"));
        // Shares its renderer with the default board hit. That one leaves the second argument at
        // its default, while 0.75 here gives the deeper thunk of a thick board. The string passed
        // is separate from the sound's own name.
        yield return new("std_target_wood", SoundKind.Effect, 0.9, false, "bullet hits a thick wooden board: deeper thunk", () => Impacts.Wood("hit/wood", 0.75));
        yield return new("std_target_paper", SoundKind.Effect, 0.9, false, "bullet punches a paper target: pop and flutter", () => Impacts.Paper("hit/paper"));
        yield return new("std_target_metal", SoundKind.Effect, 0.85, false, "bullet hits a small steel target: bright ding", () => Impacts.Metal("hit/metal"));
        yield return new("std_target_plate", SoundKind.Effect, 0.85, false, "bullet hits a round steel plate: low gong ring", () => Impacts.SteelPlate("hit/plate"));
        yield return new("std_target_bonus", SoundKind.Effect, 0.9, false, "bonus box bursts with coins", Stings.BonusBox);
        // Apart from the rifle reports this is the only effect whose third argument is 1.0; the
        // other effects stay at 0.9 or below, and both music tracks are at 0.5.
        yield return new("std_headshot", SoundKind.Effect, 1.0, false, "head-zone hit: metal crack, boom and chime", GameSounds.HeadShot);

        // match flow and warnings
        yield return new("std_ingame_stagestart", SoundKind.Effect, 0.9, false, "a game starts: snare roll into a brass chord", Stings.StageStart);
        yield return new("std_ingame_timecount", SoundKind.Effect, 0.6, true, "last seconds of the stage timer: tick-tock (2 s loop)", GameSounds.TimeCountLoop);
        // At 72 bpm a beat lasts 60 / 72 = 0.83 s. The loop has to hold a whole number of beats,
        // or the pulse would stumble each time it starts over.
        yield return new("ingame_heartbeat", SoundKind.Effect, 0.8, true, "scope time running low: heartbeat at 72 bpm (loop)", GameSounds.HeartbeatLoop);
        yield return new("std_ingame_windbreak", SoundKind.Effect, 0.8, false, "no-wind or zoom help item used: gust and shimmer", GameSounds.WindBreak);
        yield return new("std_wind", SoundKind.Effect, 0.6, false, "wind change: soft gust", GameSounds.WindGust);
        yield return new("std_item_use", SoundKind.Effect, 0.8, false, "a help item is used: rising sparkle", Stings.ItemUse);
        yield return new("std_countdown", SoundKind.Effect, 0.8, false, "countdown tick", UiSounds.CountdownTick);
        yield return new("std_countdown_go", SoundKind.Effect, 0.8, false, "countdown ends: bright go chord", UiSounds.CountdownGo);
        yield return new("std_timeover", SoundKind.Effect, 0.8, false, "time is up: buzzer", UiSounds.TimeOver);
        for (int c = 0; c <= 5; c++)
        {
            // A for loop has one variable for all its passes, and the lambda reads it only when
            // the sound is rendered. Without this copy a render after the loop would see c = 6 for
            // all the stings; with it std_combo_0 keeps level 0 and std_combo_5 level 5. The name
            // and the description are built at once and can use c directly.
            int level = c;
            yield return new("std_combo_" + c, SoundKind.Effect, 0.8, false, $"combo sting for {c + 1} tens in a row (rises with the combo)", () => Stings.Combo(level));
        }

        // results and rewards
        yield return new("std_clearstage", SoundKind.Effect, 0.9, false, "stage cleared / set won: brass fanfare", Stings.ClearStage);
        yield return new("std_failstage", SoundKind.Effect, 0.9, false, "stage failed: soft falling phrase", Stings.FailStage);
        // The argument ranks the medal: 0 is bronze, 1 silver and 2 gold. The number has to agree
        // with the medal in the name, as nothing else ties the two together.
        yield return new("std_ingame_bronzemedal", SoundKind.Effect, 0.9, false, "bronze medal awarded", () => Stings.Medal(0));
        yield return new("std_ingame_silvermedal", SoundKind.Effect, 0.9, false, "silver medal awarded", () => Stings.Medal(1));
        yield return new("std_ingame_goldmedal", SoundKind.Effect, 0.9, false, "gold medal awarded: bells and brass", () => Stings.Medal(2));
        yield return new("std_medal", SoundKind.Effect, 0.8, false, "a score star lights up", Stings.Star);
        yield return new("std_levelup", SoundKind.Effect, 0.9, false, "level up: arpeggio into a brass fanfare", Stings.LevelUp);
        // Not marked as a loop although it is asked for on every frame while the bar fills: it is
        // one short blip, and repeating or holding it back is left to whoever plays it.
        yield return new("sys_gageprogress", SoundKind.Effect, 0.5, false, "experience bar filling: short rising blip (requested every frame)", UiSounds.GaugeProgress);
        yield return new("std_ingame_ui_impact", SoundKind.Effect, 0.9, false, "set trophy or result step stamps in", () => Impacts.Boom("ui/impact"));
        yield return new("std_ingame_pvpresult", SoundKind.Effect, 0.9, false, "two-player result screen: toms, boom, brass", Stings.PvpResult);

        // lobby, shop and dialogs
        yield return new("sys_button", SoundKind.Effect, 0.8, false, "button press / dialog confirm", UiSounds.Button);
        yield return new("sys_back_button", SoundKind.Effect, 0.8, false, "back / cancel", UiSounds.BackButton);
        yield return new("sys_tab", SoundKind.Effect, 0.7, false, "tab or page switch", UiSounds.Tab);
        yield return new("sys_toggle_on", SoundKind.Effect, 0.7, false, "check box / switch turned on", () => UiSounds.Toggle(true));
        yield return new("sys_toggle_off", SoundKind.Effect, 0.7, false, "check box / switch turned off", () => UiSounds.Toggle(false));
        yield return new("sys_popup", SoundKind.Effect, 0.7, false, "popup opens", UiSounds.PopupOpen);
        yield return new("sys_popup_close", SoundKind.Effect, 0.7, false, "popup closes", UiSounds.PopupClose);
        yield return new("sys_error", SoundKind.Effect, 0.7, false, "not allowed / not enough currency", UiSounds.Error);
        yield return new("sys_coin", SoundKind.Effect, 0.8, false, "gold coins: prize count-up and coin transfer", UiSounds.Coin);
        yield return new("sys_cash", SoundKind.Effect, 0.8, false, "dia (premium currency) gained: crystal shimmer", UiSounds.Cash);
        yield return new("sys_purchase", SoundKind.Effect, 0.8, false, "item bought", UiSounds.Purchase);
        yield return new("sys_repair", SoundKind.Effect, 0.8, false, "rifle repaired: hammer taps and wrench", GameSounds.Repair);
        yield return new("sys_find_rival", SoundKind.Effect, 0.6, true, "searching a rival: radar ping (2 s loop)", UiSounds.FindRivalLoop);
        yield return new("std_use_rifle", SoundKind.Effect, 0.8, false, "rifle selected on the equipment page: rack and lock", GameSounds.UseRifle);
        yield return new("std_use_bullet", SoundKind.Effect, 0.8, false, "bullets selected: cartridges clink", GameSounds.UseBullet);
        yield return new("std_use_arm", SoundKind.Effect, 0.8, false, "gear selected: strap and buckle", GameSounds.UseArm);

        // announcer voice
        yield return new("voice_man_breath", SoundKind.Voice, 0.8, false, "shooter breathes in and steadies (synthesised breath)", GameSounds.Breath);
        string[] numbers = { "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine" };
        // Runs from 1 so that the name carries the points scored, hence the n - 1 into the array:
        // n = 3 gives voice_3, "Three!". The array must hold a word for each n up to 9. The text
        // is declared inside the loop, so each lambda speaks its own word.
        for (int n = 1; n <= 9; n++)
        {
            string text = numbers[n - 1] + "!";
            yield return new("voice_" + n, SoundKind.Voice, 1.0, false, $"announcer: \"{text}\" ({n} points)", () => Speech.Say(text, 44, 150));
        }
        string[] high = { "Ten!", "Double ten!", "Triple ten!", "Excellent!", "Amazing!", "Unstoppable!" };
        for (int c = 0; c < high.Length; c++)
        {
            string text = high[c];
            // Raises the voice by 3 for each step, from 46 for "Ten!" through 52 for "Triple ten!"
            // to 61 for "Unstoppable!". Like text, it is a local of the pass, so the lambda keeps
            // the value worked out here. The loop follows the array's length, so a further phrase
            // adds a further sound.
            int pitch = 46 + c * 3;
            yield return new("voice_high_" + c, SoundKind.Voice, 1.0, false, $"announcer: \"{text}\" (10 points, {c} tens before in a row)", () => Speech.Say(text, pitch, 150 + c * 4));
        }
        // From here on the quoted words in the description and the text handed to Speech.Say are
        // separate literals, unlike in the two loops above, so a change of wording has to be made
        // in both.
        yield return new("voice_headshot", SoundKind.Voice, 1.0, false, "announcer: \"Headshot!\"", () => Speech.Say("Headshot!", 40, 140));
        yield return new("voice_bonus", SoundKind.Voice, 1.0, false, "announcer: \"Bonus!\"", () => Speech.Say("Bonus!", 50, 145));
        yield return new("voice_missshot", SoundKind.Voice, 1.0, false, "announcer: \"Miss!\"", () => Speech.Say("Miss shot!", 36, 140));
        yield return new("voice_ready", SoundKind.Voice, 1.0, false, "announcer: \"Ready?\"", () => Speech.Say("Ready?", 44, 140));
        yield return new("voice_go", SoundKind.Voice, 1.0, false, "announcer: \"Go!\"", () => Speech.Say("Go!", 50, 140));
        yield return new("voice_timeover", SoundKind.Voice, 1.0, false, "announcer: \"Time over!\"", () => Speech.Say("Time over!", 40, 145));
        yield return new("voice_stageclear", SoundKind.Voice, 1.0, false, "announcer: \"Stage clear!\"", () => Speech.Say("Stage clear!", 48, 145));
        yield return new("voice_stagefail", SoundKind.Voice, 1.0, false, "announcer: \"Stage failed.\"", () => Speech.Say("Stage failed.", 34, 135));
        yield return new("voice_win", SoundKind.Voice, 1.0, false, "announcer: \"You win!\"", () => Speech.Say("You win!", 50, 140));
        yield return new("voice_lose", SoundKind.Voice, 1.0, false, "announcer: \"You lose.\"", () => Speech.Say("You lose.", 34, 135));
        yield return new("voice_draw", SoundKind.Voice, 1.0, false, "announcer: \"Draw!\"", () => Speech.Say("Draw!", 42, 140));
        yield return new("voice_shootoff", SoundKind.Voice, 1.0, false, "announcer: \"Shoot-off!\"", () => Speech.Say("Shoot off!", 46, 145));

        // music
        yield return new("bgm_lobby", SoundKind.Music, 0.5, true, "lobby music: bright F major, 100 bpm, 24 bars (57.6 s), seamless loop", LobbyTheme.Render);
        // Worked out the same way: 28 bars of four beats at 124 bpm are 112 × 60 / 124 = 54.2 s.
        yield return new("bgm_battle", SoundKind.Music, 0.5, true, "match music: driving A minor, 124 bpm, 28 bars (54.2 s), seamless loop", BattleTheme.Render);
    }
}
