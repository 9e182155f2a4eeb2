/*
 * Create makes a host, registers a Gameplay scene whose builder is Build, and loads it. Build
 * assembles the HUD and the levels and stores them in Hud and Controller, which the other methods
 * rely on. TimeTrial and FreeTime return factories that Build later runs on each level's own
 * object, so a test picks levels before any scene exists. From there a test presses Start, moves
 * time with Step or StepSeconds, and either reports deaths through KillEnemy or adds a player and
 * characters. AddPlayer belongs before AddCharacter, because a new wave controller copies the
 * Player of that moment.
 */
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Audio;
using Thicket.Engine.Physics;
using Thicket.Game.Content.Characters;
using Thicket.Shooter;
using Thicket.Shooter.Player;
using Thicket.Engine.UI;
using Thicket.Game.Core;
using Thicket.Game.Mission;

namespace Thicket.Game.Tests;

/// <summary>
/// A small gameplay scene: a level controller, a HUD controller with its texts and dialogs, and level objects whose
/// definitions a test chooses. No world and no characters: the rules are driven by hand.
/// </summary>
internal sealed class MissionFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    private MissionFixture(EngineHost host) => Host = host;

    public EngineHost Host { get; }

    /// <summary>
    /// Filled in by Build when the scene's builder runs, not by the constructor, so it is null
    /// until then. Building the scene again puts a new controller here, so read the property afresh
    /// rather than keep an old reference.
    /// </summary>
    public LevelsController Controller { get; private set; } = null!;

    public UIController Hud { get; private set; } = null!;

    /// <summary>
    /// Stores the level index after the host exists and before the scene loads, so code that reads
    /// CurrentLevel while the scene starts finds the chosen value. MainMenu is registered with one
    /// bare object, which gives code that leaves the mission a scene to load.
    /// </summary>
    public static MissionFixture Create(int currentLevel, params Func<GameObject, Level>[] levels)
    {
        var host = new EngineHost();
        var fixture = new MissionFixture(host);
        Prefs.SetInt("CurrentLevel", currentLevel);
        host.RegisterScene("Gameplay", 3, () => fixture.Build(levels));
        host.RegisterScene("MainMenu", 1, () => new GameObject("menu"));
        host.LoadScene("Gameplay");
        return fixture;
    }

    /// <summary>
    /// Creates nothing by itself: the returned function adds the level to the object Build hands
    /// it, then fills in the shared settings through Configure. With the defaults, TimeTrial(60,
    /// 30, 15) gives one wave of two enemies, no friendlies and a head shot quota of 0.
    /// </summary>
    public static Func<GameObject, Level> TimeTrial(int seconds, int mark3, int mark2, int waves = 1, int enemies = 2, int friendlies = 0, int quota = 0) =>
        obj =>
        {
            var level = obj.AddComponent(new LevelTimeTrial { levelsTime = seconds, timeFor3Star = mark3, timeFor2Star = mark2 });
            Configure(obj, level, waves, enemies, friendlies, quota);
            return level;
        };

    /// <summary>
    /// Works like TimeTrial but leaves levelsTime at its own default, since this kind of level
    /// takes just the two star marks.
    /// </summary>
    public static Func<GameObject, Level> FreeTime(int mark3, int mark2, int waves = 1, int enemies = 2, int friendlies = 0, int quota = 0) =>
        obj =>
        {
            var level = obj.AddComponent(new LevelFreeTime { timeFor3Star = mark3, timeFor2Star = mark2 });
            Configure(obj, level, waves, enemies, friendlies, quota);
            return level;
        };

    public void Step(int frames = 1) => Host.StepFrames(frames, Frame);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds, Frame);

    /// <summary>Dismisses the start dialog through its button, as a player would.</summary>
    public void Start()
    {
        // Build leaves the start dialog inactive, so a frame runs before the press to have it open
        // and its button ready. The assert stops the test here if the press is refused, instead of
        // letting it go on with a mission that never began.
        Step();
        Assert.True(Host.PressButton("StartButton"));
    }

    /// <summary>One counted enemy death, as the damage rules make it.</summary>
    public void KillEnemy()
    {
        // The count drops before the check so that the check sees the new number. No character is
        // touched: one added with AddCharacter stays alive and stays in its wave controller's
        // list.
        Controller.wavesEnemy--;
        Controller.checkIsLevelComplete();
    }

    /// <summary>
    /// Null until AddPlayer runs; tests that need no target leave it so.
    /// </summary>
    public FirstPersonPlayer? Player { get; private set; }

    /// <summary>Adds a floor and the standard player, so characters have ground and a target.</summary>
    public FirstPersonPlayer AddPlayer(bool withWeapons = false)
    {
        var ground = new GameObject("Ground");
        // A box 1 high centred at -0.5 has its top at y = 0, just where the player is placed. Its
        // 400 by 400 sides reach 200 from the origin in each direction, so characters placed
        // farther out have no ground.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(400f, 1f, 400f) });
        Player = PlayerFactory.Create(Vector3.Zero, null, 0f, withWeapons);
        Player.GameObject.AddComponent<ScriptedInput>();
        Player.Rules = MissionPlayerRules.Instance;
        // The scene is built without a player, so the controller and the HUD are told about this
        // one by hand. Both must exist by now, which means the scene has to be built first.
        Controller.ourPlayer = Player.GameObject;
        Hud.player = Player;
        return Player;
    }

    /// <summary>A character of the valley under a wave's object, with the mission's body parts.</summary>
    public NpcBrain AddCharacter(int wave, CharacterKind kind, Vector3 position, bool friendly = false)
    {
        // Needs a current level, and wave is a zero-based index into its waves; an index past the
        // end throws.
        var waveObject = Controller.currentLevel!.levelsWave[wave].waveParent!;
        // The first character of a wave creates the controller and later ones reuse it, so it
        // keeps the Player known at that first call. Both ends of timeInterval are 1000, which
        // leaves no spread between them.
        var controller = waveObject.GetComponent<WaveController>() ?? waveObject.AddComponent(new WaveController { player = Player, timeInterval = new Vector2(1000f, 1000f) });
        // The callback runs for the body parts of the template and finds the brain by walking up
        // from the part, so a part must already hang below its NpcBrain when this is called. Only
        // head parts get the head shot clip.
        var template = CharacterTemplates.For(kind, (part, _, isHead, multiplier) => part.AddComponent(new LocationDamage
        {
            AIComponent = part.GetComponentInParent<NpcBrain>(),
            damageMultiplier = multiplier,
            isHead = isHead,
            headShot = isHead ? HeadShotClip : null,
        }));
        var character = Component.Instantiate(template, position, Quaternion.Identity, waveObject.Transform);
        // Set on the copy, so the template itself is not marked friendly.
        character.GetComponent<NpcHealth>()!.isFriendly = friendly;
        var brain = character.GetComponent<NpcBrain>()!;
        // Friendlies stay out of the enemy list. The level's own counts are not changed for either
        // kind: they come from the enemies and friendlies given to TimeTrial or FreeTime, so a
        // test has to choose numbers that match the characters it adds.
        if (!friendly)
        {
            controller.enemy.Add(brain);
        }

        return brain;
    }

    public static AudioClip HeadShotClip { get; } = ClipSynth.Tone("HeadShot", 900f, 0.1f);

    /// <summary>
    /// For the head, the flag alone is not enough: the part must also be named "Head", which leaves
    /// out other parts flagged as head. For the body, the first unflagged part is taken. First
    /// throws when nothing matches.
    /// </summary>
    public static LocationDamage Part(NpcBrain brain, bool head) =>
        brain.GetComponentsInChildren<LocationDamage>().First(p => p.isHead == head && (!head || p.Name == "Head"));

    public void Dispose() => Host.Dispose();

    private static void Configure(GameObject obj, Level level, int waves, int enemies, int friendlies, int quota)
    {
        level.LevelStartMessage = "Go";
        level.cashFor1Star = 100;
        level.headShotCount = quota;
        // Two waves give children Wave0 and Wave1 with the same counts; zero waves give an empty
        // array. ToArray runs the Select at once, so the wave objects exist before the level is
        // switched off.
        level.levelsWave = Enumerable.Range(0, waves).Select(i =>
        {
            var parent = new GameObject("Wave" + i, obj.Transform);
            return new Level.Wave { waveParent = parent, levelsEnemy = enemies, levelsFriendly = friendlies };
        }).ToArray();
    }

    private void Build(Func<GameObject, Level>[] levels)
    {
        var canvas = Ui.Canvas("HUD");
        var root = canvas.GameObject;
        Text Label(string name) => Ui.Text(root, name, "", Anchor.Center, default, new System.Numerics.Vector2(100, 30));
        GameObject Dialog(string name)
        {
            var dialog = Ui.Panel(root, name, Anchor.Center, default, new System.Numerics.Vector2(400, 300));
            // Dialogs start closed, and a test that finds one open knows the game opened it.
            dialog.SetActive(false);
            return dialog;
        }

        var hudObject = new GameObject("UIController");
        Hud = hudObject.AddComponent(new UIController
        {
            hudWaveText = Label("Wave"),
            hudEnemyText = Label("Enemies"),
            hudTimeText = Label("Time"),
            startLevelText = Label("StartText"),
            gameOverMessage = Label("GameOverText"),
            CashText = Label("Cash"),
            headshotText = Label("Headshots"),
            usedTimeText = Label("UsedTime"),
            warningText = Label("Warning"),
            cameraText = Label("Cameras"),
            meatText = Label("Meat"),
            trapText = Label("Traps"),
            levelsStartDialog = Dialog("StartDialog"),
            pauseDialog = Dialog("PauseDialog"),
            gameOverDialog = Dialog("GameOverDialog"),
            levelCompleteDialog = Dialog("CompleteDialog"),
            loading = Dialog("Loading"),
            hudLevelStar = Enumerable.Range(0, 3).Select(i => new GameObject("Star" + i, root.Transform)).ToArray(),
            playerLevelStar = Enumerable.Range(0, 3).Select(i => new GameObject("DialogStar" + i, root.Transform)).ToArray(),
        });
        // The buttons come after the HUD because their handlers are methods of that HUD object.
        // Pause sits on the canvas root rather than in a dialog, so it does not depend on a dialog
        // being open.
        Ui.Button(Hud.levelsStartDialog!, "StartButton", "Start", Hud.OnCLickLevelStart);
        Ui.Button(root, "PauseButton", "Pause", Hud.OnCLickPause, Anchor.TopRight, new System.Numerics.Vector2(-10, 10), new System.Numerics.Vector2(80, 40));
        Ui.Button(Hud.pauseDialog!, "ResumeButton", "Resume", Hud.OnCLickUnPause);

        var levelObjects = new GameObject[levels.Length];
        for (var i = 0; i < levels.Length; i++)
        {
            levelObjects[i] = new GameObject("Level" + i);
            levels[i](levelObjects[i]);
            // Levels are built first and switched off afterwards, so the controller receives them
            // inactive and none runs until it is activated.
            levelObjects[i].SetActive(false);
        }

        Controller = new GameObject("LevelsController").AddComponent(new LevelsController
        {
            levels = levelObjects,
            _UIController = Hud,
        });
        // The controller and the HUD refer to each other, so one of the two links has to wait
        // until both objects exist.
        Hud._levelController = Controller;
    }
}
