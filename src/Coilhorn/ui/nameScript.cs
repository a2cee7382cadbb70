/*
 * Gives a creature its name: the player's from Preferences, a bot's by a random draw from a fixed
 * list. When the component wakes, a menu field, if one is set, is filled from the stored name, and
 * its LetGo event is tied to KeepTypedName. Typed text goes from the field into Preferences
 * through setPlayerName or KeepTypedName, and getPlayerName reads it back from there, so typed
 * text counts as the name only after one of those two has stored it. The field must be assigned
 * before Awake runs, or it is neither filled nor listened to.
 */
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;
using Coilhorn.Engine.Ui;
using Coilhorn.Match;
using Coilhorn.Progression;

namespace Coilhorn.Ui;

/// <summary>
/// Names: the built-in list the bots draw from, the player's default name, and the player's typed
/// name kept in the profile.
/// </summary>
public sealed class nameScript : Component, ICreatureNames
{
    // The longest name the menu's field takes.
    public const int nameLength = 16;

    /// <summary>
    /// The menu's name field, or null where there is none. Null is a normal case here: reading a
    /// name still works, with nameLength as the limit and no character filter, and both saving
    /// methods do nothing. When it is set, its MaxLength and Accepts also govern how the stored
    /// name is cleaned.
    /// </summary>
    public TextField? nameText;

    /// <summary>
    /// Entries are handed out exactly as written, without TextField.Clean, so nameLength does not
    /// bound them: "Llama gone Bonkers" has 18 characters. They need not be unique; one that stands
    /// twice, as "Spike" does, has two chances in the draw. The list can grow or shrink with no
    /// other change, since the draw uses its length, but it must not be empty.
    /// </summary>
    public readonly string[] textList =
    [
        "feedme", "drum", "freehugs", "Quebec", "Spike", "glow n show",
        "Whack Attack", "Kid Lightning", "Llama gone Bonkers", "eat my dust", "catch me", "om nom nom",
        "no brakes", "just vibing", "too fast", "big hungry", "hide n seek", "lil noodle",
        "follow me", "run away", "hungry hippo", "snack time", "one more bite", "slow and steady",
        "coffee first", "kiss my tail", "born to munch", "lunch break", "going places", "chill out",
        "lost again", "snack attack", "round and round", "horns up", "xPotatox", "Mighty Penguin",
        "ChompKid", "pixel_falcon", "xTacox", "FrostyRaven", "quirk888", "TinyTiger",
        "WobblyRocket", "Wobbly Raven", "sunny_potato", "Turb0 Ninja!", "BonkBoss", "Sir Pretzel",
        "GgMaster", "OrbitMaster", "xPenguinx!", "xPicklex", "SaltyHamster", "JollyBadger",
        "silent_falcon", "RustyPirate", "xBagelx", "blitz634", "GoldenMoose", "noisy_badger",
        "MunchKing", "TinyNacho", "Mr Dragon", "Toxic Badger", "nova825", "cosmic_viking",
        "JollyMango", "CrazyDragon", "SpicyWombat", "Dr Raven", "FrostyWaffle", "xPretzelx",
        "xCactusx", "xWalrusx", "Mr Squid", "xRavenx", "GgBoss", "spiral389",
        "Mr Pickle", "xGeckox", "Cosmic Falcon", "Hyper Nacho", "ZigzagKid", "Golden Ninja!",
        "z00m626", "Dr Yeti", "fluffy_muffin", "Hyper Squid", "wiggle734", "Dr Dragon",
        "FizzKing", "Dr Nacho", "twist546", "drift478!", "lucky_pirate", "SleepyPenguin",
        "The Rocket", "ZestBoss", "Fluffy Hamster", "rusty_raven", "quiet_muffin!", "jolly_yeti",
        "xMangox", "NomLord", "fr0sty_r0cket", "Pixel Lemur", "xGoblinx", "pro491",
        "lazy_lemur", "boop218", "PulseLord", "The Cactus", "N0isyWaffle", "g0lden_d0nut",
        "spiral995", "Lazy Wizard", "SunnyDonut", "Dr Viking!", "Crazy Wombat", "Sleepy Mango",
        "turbo_pretzel!", "Sneaky Potato", "Ms Squid", "hyper_viking", "Silent Pickle", "Dr Otter",
        "The Mango!", "ProFan", "orbit584!", "SwiftKoala", "salty_tac0", "rusty_banjo",
        "Golden Moose", "ProMaster", "Captain Koala", "xTigerx", "nom387", "HappyFalcon",
        "SleepyComet", "xPenguinx", "wobbly_raven", "Sunny Ninja", "Bouncy Bagel", "xOtterx",
        "pro734", "xBanjox", "noisy_potato", "Stormy Wombat", "xMuffinx", "dizzy_otter!",
        "Dr Donut", "xNachox", "WiggleQueen", "Lazy Viking", "The Nacho", "vortex58",
        "Quiet Wizard", "mega_penguin", "Shiny Walrus", "xRocketx", "nom630", "HissMaster",
        "coil371", "Wild Noodle", "HyperCactus", "stormy_pretzel", "Grumpy Pirate", "CrazyPickle",
        "HyperFalcon", "coil10", "horn583", "munch876", "Sir Goblin", "nom510",
        "Dizzy Yeti", "sneaky_wombat", "Dizzy Waffle", "xCobrax!", "shadow_waffle", "TinyYeti",
        "GrumpyNoodle", "WildMango", "sneaky_wizard", "nom484", "frosty_cobra", "xNoodlex",
        "Ms Panda", "xBadgerx", "noisy_raven", "quiet_turnip!", "CoilKing", "Captain Banjo",
        "xWombatx", "boop155", "xPotatox!", "CrazyPanda", "xNinjax", "loop72",
        "TinyCobra", "mega_waffle", "wiggle15", "noob626", "Dr Panda", "ChompFan",
        "xFalc0nx!", "SunnyLemur", "wild_wombat", "xMoosex", "Sir Comet", "xDragonx",
        "HyperNinja", "pro806", "dash274", "sunny_ninja", "DashFan", "Mr Gecko",
        "neon_comet", "Crazy Otter", "DriftLord", "lazy_noodle", "ToxicYeti!", "MunchBoss",
        "VortexBoss", "Dr Comet", "Mr Muffin", "shiny_koala", "sunny_mango", "quiet_dragon",
        "Captain Gecko", "spicy_lemur", "Captain Noodle", "Bouncy Raven", "xPandax", "DashBoss",
        "FunkyBanjo", "Brave Koala", "blitz859", "HornKid", "cosmic_muffin", "yolo286",
        "Lucky Penguin", "CrazyTurnip", "shiny_nacho", "xSquidx", "GoldenPretzel", "wiggle70",
        "xWafflex", "DizzyRocket", "ZestLord", "zoom103!", "Spike", "shadow_falcon",
        "NoobFan", "wiggle277", "GrumpyTurnip!", "bonk345!", "SwiftDonut", "HyperFalcon!",
        "TwistFan", "Rusty Nacho", "Sir Koala", "VortexFan", "TwistMaster!", "Rapid Mango!",
        "turbo_goblin", "SwiftPotato!", "Stormy Mango", "Funky Gecko", "crazy_penguin", "Ms Cobra",
        "mighty_potato", "vortex990", "Sunny Donut!", "Shiny Comet", "Captain Potato", "The Waffle!",
        "BraveBeetle", "TinyPretzel", "TurboGoblin", "SleepyComet!", "DriftKing", "lucky_pickle",
        "lucky_otter!", "Sunny Dragon", "xLemurx", "zoom97", "JollyOtter", "NomMaster",
        "MegaKoala", "Ms Noodle", "StormyMoose", "Crazy Falcon", "StormyBagel", "CosmicTurnip",
        "The Koala", "Golden Banjo", "LoopFan", "Swift Muffin", "mighty_moose", "HissBoss!",
        "Captain Viking!", "FuzzyCobra", "xYetix", "Tiny Penguin", "Captain Mango", "bonk68!",
        "SpiralMaster", "pro787", "Ms Tiger", "Bouncy Nacho", "xFalconx", "Dr Moose",
        "StormyTiger", "Shiny Dragon", "Neon Hamster!", "Lucky Rocket", "SneakyTiger", "Sir Panda",
        "orbit70!", "munch403", "VortexBot!", "vortex326", "PixelKoala!", "Spicy Raven",
        "MegaComet", "WildYeti", "ToxicNoodle", "wiggle182", "bonk660", "wiggle889",
        "sleepy_nacho", "Crazy Mango", "Lazy Turnip", "LazyDragon", "yolo997", "munch838",
        "orbit722", "Mega Hamster", "StormyNinja", "DashKing", "Pixel Wizard", "Sneaky Goblin",
        "happy_viking", "Ms Cactus", "Dr Rocket", "coil81", "neon_tiger", "GlideBot",
        "Spicy Squid", "vortex742", "xRavenx!", "GoldenMuffin", "RapidTiger", "Jolly Mango",
        "xPiratex", "Jolly Goblin", "Dr Badger", "PixelGoblin", "Sleepy Banjo", "WiggleKing",
        "BonkKing", "xTurnipx!", "T0xic C0met", "Noisy Dragon", "Captain Pretzel", "FunkyD0nut",
        "NoisyBagel", "boop453", "funky_moose", "The Pickle", "Silent Mango", "Sneaky Yeti",
        "lazy_waffle", "wobbly_moose", "Dr Walrus", "frosty_squid", "CosmicKoala", "loop217",
        "royal_ninja", "Sir Turnip", "YoloFan", "quiet_penguin", "Sir Ninja", "SpiralQueen",
        "FluffyPretzel", "YoloQueen", "NeonFalcon", "Golden Gecko!", "Tiny Falcon", "Sneaky Tiger",
        "stormy_mango!", "Spicy Dragon", "GlideQueen", "Salty Bagel", "BlitzQueen", "LazyGoblin",
        "xBeetlex", "NoobBot", "OrbitKing", "Mr Moose", "ZigzagMaster", "GoldenWizard",
        "ToxicPickle", "ProQueen!", "The Pretzel", "Mega Gecko", "Sir Yeti", "yolo187",
        "yolo238", "twist249", "xVikingx", "Sir Badger", "Dizzy Dragon", "salty_wizard",
        "PulseBot", "pulse122", "spiral282", "hyper_banjo", "hiss9", "Grumpy Penguin",
        "MunchFan", "Royal Wizard", "xDonutx!", "WiggleKid", "Mr Mango", "stormy_muffin",
        "Grumpy Badger", "stormy_viking", "The Mango", "DizzyBeetle", "SleepyGoblin", "Mr Penguin",
        "Golden Tiger", "ShadowPirate", "SwiftComet", "RoyalGecko!", "fizz924", "gg323",
        "xDonutx", "ZestBot", "SilentRocket", "DashBot", "Swift Noodle", "RapidMoose",
        "yolo763", "munch494", "PulseKing", "Sir Wizard", "noob754", "WildWaffle",
        "pro358", "loop759", "EchoBot", "Captain Dragon", "NeonPretzel", "zest368",
        "TinyNinja", "TurboPotato", "OrbitLord", "SaltyPirate", "munch566!", "vortex619",
        "Ms Falcon", "xHamsterx", "mega_turnip!", "Shiny Pretzel", "wobbly_viking", "xCobrax",
        "wiggle660", "EchoBoss", "horn701", "grumpy_penguin", "ZestMaster", "crazy_falcon",
        "Sir Hamster", "BonkQueen", "Sunny Panda", "Sir Cobra", "ShinyPenguin", "shiny_cobra",
        "dash547", "V0rtexFan", "Rapid Goblin", "munch135", "Captain Goblin!", "Mega Penguin!",
        "MegaLemur", "Mr Wombat", "loop41", "Dr Tiger", "QuietWalrus", "ShinyLemur",
        "SleepyBeetle", "StormyBeetle", "pro837", "brave_pirate", "Ms Pickle", "Ms Otter",
        "Salty Pickle", "chomp200", "xFalconx!", "mighty_pretzel", "zest906", "loop201",
    ];

    /// <summary>
    /// Serves both as the fallback when nothing usable is stored and as the mark of "no name
    /// chosen" that Awake compares with. Changing it after Awake leaves the field as it was filled
    /// with the old value.
    /// </summary>
    public string playerDefaultName = "Greed";

    /// <summary>
    /// Looked up through Scene at each use and not kept, so it needs the component to belong to a
    /// scene.
    /// </summary>
    private Preferences Prefs => Scene.Preferences;

    /// <summary>
    /// Fills the field from the profile and starts listening for the end of typing. It reads
    /// through getPlayerName, so the field receives the cleaned name and not the raw stored string.
    /// </summary>
    protected override void Awake()
    {
        if (nameText != null)
        {
            string stored = getPlayerName();
            // The default is shown as an empty field: stored "Spike" fills in "Spike", stored
            // "Greed" fills in nothing. That works with the saving methods, which skip an empty
            // field, so a player who never types does not get the default written to the profile
            // as a choice. A player who typed "Greed" also finds the field empty next time, but
            // the name in use is the same.
            nameText.Text = stored == playerDefaultName ? string.Empty : stored;

            // The name is kept the moment the field lets go of the keyboard.
            nameText.LetGo += KeepTypedName;
        }
    }

    /// <summary>
    /// The stored name, cleaned and cut as a typed one is: a hand-edited profile cannot put control
    /// characters or thousands of characters under the creature. A name that cleans to nothing is the default.
    /// </summary>
    public string getPlayerName()
    {
        // The limit and filter come from the field when there is one, so a stored name obeys the
        // same rules as typing. Without a field the limit is nameLength and the filter is null. A
        // missing key yields the default, which goes through Clean too; the fallback on the next
        // line returns it uncleaned, so the result is empty only if playerDefaultName itself is.
        string stored = TextField.Clean(Prefs.GetString(ProfileKeys.PlayerName.Key, playerDefaultName), nameText?.MaxLength ?? nameLength, nameText?.Accepts);
        return stored.Length == 0 ? playerDefaultName : stored;
    }

    /// <summary>Stores the name typed in the menu, as typed; an empty field keeps the stored name.</summary>
    public void setPlayerName()
    {
        // Clearing the field therefore does not bring the default back; the earlier name stays.
        // Unlike KeepTypedName, this does not compare with the stored name, so it writes and saves
        // on each call with text in the field.
        if (nameText != null && nameText.Text.Length > 0)
        {
            // Write changes the preferences and the Save after it commits them; keep the two
            // together and in this order, or the new name is left out of the save.
            ProfileKeys.PlayerName.Write(Prefs, nameText.Text);
            Prefs.Save();
        }
    }

    /// <summary>
    /// Keeps the name in the field if the player changed it, the moment the field lets go of the keyboard and
    /// on every way out of the game, so a name typed and never played with is not lost. Cleaned and cut as a
    /// typed name is (the field does that as it takes the keys); an empty field leaves the stored name, as a
    /// match start does; an unchanged one costs no save.
    /// </summary>
    public void KeepTypedName()
    {
        // The null test must come first, as the others read the field. The comparison is with the
        // value Read gives, not with getPlayerName's cleaned result. If a 20-character name is
        // stored and the field's limit is 16, Awake shows the shortened name, which differs from
        // the stored one, so the next call replaces the long name even though nothing was typed.
        if (nameText != null && nameText.Text.Length > 0 && nameText.Text != ProfileKeys.PlayerName.Read(Prefs))
        {
            ProfileKeys.PlayerName.Write(Prefs, nameText.Text);
            Prefs.Save();
        }
    }

    /// <summary>
    /// For the player nothing is random: the name is read afresh from the profile, so a name just
    /// typed must be stored before this call to be seen. For a bot each call is an independent
    /// draw, and nothing remembers names already given, so two bots can share one.
    /// </summary>
    public string getRandomName(bool isPlayer) =>
        isPlayer ? getPlayerName() : textList[Scene.Random.Range(0, textList.Length)];

    /// <summary>
    /// Only forwards to getRandomName: it builds no text field, and two calls for a bot can return
    /// different names.
    /// </summary>
    public string createNameField(bool isPlayer) => getRandomName(isPlayer);

    public void setName(string name)
    {
    }
}
