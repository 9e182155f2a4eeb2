using System.Collections;
using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Audio;
using Thicket.Engine.Rendering;
using Thicket.Engine.UI;

namespace Thicket.Game.Content.Previews;

/// <summary>
/// A way to listen without playing: every designed sound of the game in turn, its name, bus and direction on
/// screen. The listener stands at the centre facing north (the white block with its nose); sounds from a place
/// in the world play from the red speaker, which walks around it, so the pan, the darkening behind and the fall
/// with distance can be heard; flat sounds (the player's own gun, music, the forest, the UI) play at the ears.
/// Loops play for a few seconds each. Each sound is logged as it starts ("SoundCheck: RifleShot"), and after
/// the last one the round starts again.
/// </summary>
public static class SoundCheckScene
{
    public const string Name = "SoundCheck";

    public const float Radius = 6f;
    public const float DegreesPerSecond = 60f;
    public const float Gap = 0.35f;
    public const float LoopSeconds = 4f;

    public static void Build()
    {
        var sun = new GameObject("Sun").AddComponent(new Light { Intensity = 1.1f });
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        var ground = new GameObject("Ground");
        ground.AddComponent<MeshRenderer>().Mesh = Primitives.Plane(40f, 40f, new Color(0.28f, 0.42f, 0.22f));

        var listener = new GameObject("Listener");
        listener.AddComponent<AudioListener>();
        listener.AddComponent<MeshRenderer>().Mesh = Primitives.Box(new Vector3(0.9f, 1.8f, 0.6f), new Color(0.92f, 0.92f, 0.88f));
        var nose = new GameObject("Nose", listener.Transform);
        nose.Transform.LocalPosition = new Vector3(0f, 0.6f, 0.55f);
        nose.AddComponent<MeshRenderer>().Mesh = Primitives.Box(new Vector3(0.3f, 0.3f, 0.6f), new Color(0.92f, 0.92f, 0.88f));

        var speaker = new GameObject("Speaker");
        speaker.AddComponent<MeshRenderer>().Mesh = Primitives.Sphere(6, 10, 0.8f, new Color(0.85f, 0.15f, 0.1f));
        var source = speaker.AddComponent(new AudioSource { SpatialBlend = 1f, MinDistance = 2f, MaxDistance = 120f });
        var flat = listener.AddComponent(new AudioSource { SpatialBlend = 0f, Priority = 0 });

        var view = new GameObject("View") { Tag = Camera.MainCameraTag };
        view.AddComponent(new Camera { FieldOfView = 55f, BackgroundColor = new Color(0.12f, 0.16f, 0.22f) });
        view.Transform.Position = new Vector3(0f, 15f, -9f);
        view.Transform.Rotation = Transform.LookRotation(new Vector3(0f, 0f, 1f) - view.Transform.Position, Vector3.UnitY);

        var canvas = Ui.Canvas("SoundCheckUi");
        Ui.Text(canvas.GameObject, "Title", "SOUND CHECK", Anchor.Top, new Vector2(0f, 24f), new Vector2(600f, 40f), 26f, new Color(0.16f, 0.22f, 0.18f), bold: true);
        var clipName = Ui.Text(canvas.GameObject, "ClipName", "", Anchor.Top, new Vector2(0f, 70f), new Vector2(900f, 60f), 48f, Color.White, bold: true);
        var detail = Ui.Text(canvas.GameObject, "Detail", "", Anchor.Top, new Vector2(0f, 130f), new Vector2(900f, 36f), 24f, new Color(0.85f, 0.85f, 0.7f));

        new GameObject("SoundCheck").AddComponent(new Director
        {
            speaker = speaker.Transform,
            spatial = source,
            flat = flat,
            clipName = clipName,
            detail = detail,
        });
    }

    private sealed class Director : Component
    {
        public Transform speaker = null!;
        public AudioSource spatial = null!;
        public AudioSource flat = null!;
        public Text clipName = null!;
        public Text detail = null!;

        private float angle;
        private bool spatialNow;
        private string heading = "";

        protected override void OnStart() => StartRoutine(Round());

        protected override void OnFrame()
        {
            angle = (angle + (DegreesPerSecond * Time.UnscaledDeltaTime)) % 360f;
            var rad = angle * (MathF.PI / 180f);
            speaker.Position = new Vector3(MathF.Sin(rad) * Radius, 1f, MathF.Cos(rad) * Radius);
            if (spatialNow)
            {
                detail.Value = heading + "  ·  " + Direction(angle);
            }
        }

        private static string Direction(float degrees) => degrees switch
        {
            < 22.5f or >= 337.5f => "ahead",
            < 67.5f => "ahead right",
            < 112.5f => "right",
            < 157.5f => "behind right",
            < 202.5f => "behind",
            < 247.5f => "behind left",
            < 292.5f => "left",
            _ => "ahead left",
        };

        private IEnumerator Round()
        {
            var catalogue = GameSounds.Catalogue();
            while (true)
            {
                for (var i = 0; i < catalogue.Count; i++)
                {
                    var (clip, bus, isSpatial) = catalogue[i];
                    var source = isSpatial ? spatial : flat;
                    var loops = bus == AudioBus.Music || clip.Length > 10f;
                    spatialNow = isSpatial;
                    heading = $"{i + 1} / {catalogue.Count}  ·  {bus}  ·  {clip.Length:0.00} s";
                    clipName.Value = clip.Name;
                    detail.Value = isSpatial ? heading : heading + "  ·  at the ears";
                    Log.Info("SoundCheck: " + clip.Name);
                    source.Bus = bus;
                    source.Clip = clip;
                    source.Loop = loops;
                    source.Play();
                    yield return Wait.UnscaledSeconds(loops ? LoopSeconds : clip.Length);
                    source.Stop();
                    yield return Wait.UnscaledSeconds(Gap);
                }
            }
        }
    }
}
