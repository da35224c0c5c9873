/*
 * Checks that resetting the engine loop leaves nothing of the old loop behind, from two sides. A
 * reflection test finds the engine types that hold static state and requires a decision for each:
 * reset with the loop through EngineLoop.ResetTypes, or kept on purpose in KeptForTheProcess. The
 * behaviour tests dirty one kind of state at a time, call EngineLoop.Reset and look for the values
 * of a fresh loop. One more test checks the order inside a reset: objects are destroyed while the
 * old state can still be read.
 */
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.Core;

/// <summary>What a reset of the loop forgets, and that no engine static is left out of that decision.</summary>
public sealed class EngineStaticsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a case starts with its own
    /// TestWorld, and Dispose ends it before the next case of this class begins.
    /// </summary>
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Engine types whose statics outlive a reset of the loop, and why. A type that is reset with the loop is listed
    /// in the loop itself; every other type with statics must be named here, so a new subsystem cannot keep state
    /// from one loop into the next without someone deciding it should.
    /// </summary>
    private static readonly Dictionary<Type, string> KeptForTheProcess = new()
    {
        [typeof(EngineLoop)] = "the loop itself: Reset replaces the current loop; the rest is wiring and a cache of moments per type",
        [typeof(Resources)] = "the asset store: content is shared by every loop; whoever changes the content folder unloads it",
        [typeof(PlayerPrefs)] = "preferences live in their file: Reload reads them again",
        [typeof(Debug)] = "the log file, the captured lines and the quiet switch belong to the process",
        [typeof(Physics2D)] = "project settings (gravity, solver passes, the collision matrix) that the game sets as it plays",
        [typeof(LayerMask)] = "project settings: the layer names the game writes once at start-up",
        [typeof(Clipboard)] = "the desktop's clipboard, which outlives the game",
        [typeof(WindowHost)] = "the window host's key map and frame-rate request",
        [typeof(GraphicsDevice)] = "the open window's renderer name and multisampling, and who waits for the window",
        [typeof(GlfwEvents)] = "the window's own event callbacks, put on once with the window, and what they noted for the next frame",
        [typeof(AudioDevice)] = "the sound device and its buffer",
        [typeof(BuiltInSounds)] = "sounds made in code once, on first use",
        [typeof(RenderPipeline)] = "overlays registered once for the process",
        [typeof(RaylibUIBackend)] = "textures and fonts uploaded to the GPU, and the draw list reused each frame",
        [typeof(SpriteRenderer)] = "quad meshes shared by pivot",
        [typeof(Visibility)] = "a scratch list, emptied before each use",
        [typeof(Snapshot<>)] = "per-thread pools of scratch lists",
        [typeof(GameObject)] = "per-thread pools of the lists of objects being switched on",
        [typeof(TextLayout)] = "per-thread scratch lists",
        [typeof(Cloner)] = "fields per type, a reflection cache",
        [typeof(ComponentTypes)] = "component types per name, a reflection cache",
        [typeof(MemberSetter)] = "setters per type and member, a reflection cache",
        [Nested(typeof(SceneFile), "Reader")] = "the keys an object may have in a scene file",
        [Nested(typeof(RaylibWorldRenderer), "BackToFront")] = "a comparison",
        [typeof(UIMaterial)] = "the shared grey material",
        [typeof(PopClipCommand)] = "one shared command without state",
        [typeof(Font)] = "the default font, chosen once at start-up, and the metric stand-in",
        [typeof(Text)] = "the culture for upper case, which follows the chosen language",
    };

    [Fact]
    public void Every_engine_type_with_statics_is_reset_with_the_loop_or_kept_for_the_process_on_purpose()
    {
        // GetTypes returns nested types and open generic definitions too, so the table above has
        // to name those as well when they hold statics.
        var holders = typeof(EngineLoop).Assembly.GetTypes().Where(HoldsStatics).ToHashSet();
        var reset = EngineLoop.ResetTypes.ToHashSet();

        // Holders minus both lists leaves the types nobody has decided about. Comparing their
        // names with an empty sequence makes a failure print which types they are.
        Assert.Empty(holders.Except(reset).Except(KeptForTheProcess.Keys).Select(t => t.FullName));
        // The two lists must not overlap: a type in both would be reset and yet claimed to outlive
        // the reset.
        Assert.Empty(reset.Intersect(KeptForTheProcess.Keys).Select(t => t.FullName));
        // Entries for types that no longer hold statics would hide a later change of heart.
        Assert.Empty(KeptForTheProcess.Keys.Except(holders).Select(t => t.FullName));
    }

    private sealed class Witness : Behaviour
    {
        /// <summary>
        /// Can still be read after the object is destroyed, because the test holds the reference to
        /// the behaviour.
        /// </summary>
        public readonly List<string> seen = new();

        /// <summary>
        /// Runs inside EngineLoop.Reset and writes down what a behaviour can still see at that
        /// moment. It asks for PhysicsWorld.Existing, since reading Current makes a world exist and
        /// would hide that the old one had gone.
        /// </summary>
        protected internal override void OnDestroy() =>
            seen.Add($"frame {Time.frameCount}, scene loaded {gameObject.scene?.isLoaded}, physics {PhysicsWorld.Existing != null}, screen {Screen.width}");
    }

    [Fact]
    public void A_reset_destroys_the_objects_before_it_forgets_the_statics()
    {
        SceneManager.CreateScene("old");
        // Reading the property is enough to make the physics world exist; the value itself is not
        // needed.
        _ = PhysicsWorld.Current;
        Screen.SetSize(640, 480);
        var witness = new GameObject("witness").AddComponent<Witness>();
        // One frame takes frameCount to 1, so a count forgotten too early would show as 0 in the
        // witness's line.
        EngineLoop.Current.Frame(0.1f);

        EngineLoop.Reset();

        // Had the statics gone first, the line would read frame 0, physics False and screen 1920.
        // The single entry also shows that OnDestroy ran once.
        Assert.Equal(["frame 1, scene loaded True, physics True, screen 640"], witness.seen);
        Assert.Equal(0, Time.frameCount);
    }

    /// <summary>Each per-loop static: how a loop leaves it, and whether it is back to what a fresh loop has.</summary>
    private static readonly Dictionary<string, (Action dirty, Func<bool> fresh)> PerLoop = new()
    {
        ["time"] = (() => { Time.timeScale = 0.5f; Time.fixedDeltaTime = 0.01f; EngineLoop.Current.Frame(0.2f); },
            () => Time.time == 0 && Time.frameCount == 0 && Time.fixedStepCount == 0 && Time.timeScale == 1 && Time.fixedDeltaTime == 0.02f),
        ["scenes"] = (() => SceneManager.CreateScene("old"), () => SceneManager.sceneCount == 0),
        ["quit request"] = (Application.Quit, () => !Application.quitRequested),
        ["keys and pointer"] = (() => { Input.Simulate(KeyCode.Space, true); Input.SimulatePointer(new Vector2(5, 5)); Input.BeginFrame(); },
            () => !Input.GetKey(KeyCode.Space) && !Input.mousePresent && Input.mousePosition == Vector2.Zero),
        ["cameras"] = (() => new GameObject("camera").AddComponent<Camera>(), () => Camera.main == null),
        ["canvases"] = (() => { SceneManager.CreateScene("ui"); UIElements.CreateCanvas("canvas"); },
            () => UISystem.canvases.Count == 0 && EventSystem.current == null),
        ["screen"] = (() => { Screen.SetSize(640, 480); Screen.safeArea = new Rect(10, 0, 620, 480); },
            () => Screen.width == 1920 && Screen.height == 1080 && Screen.safeArea == new Rect(0, 0, 1920, 1080)),
        ["physics world"] = (() => _ = PhysicsWorld.Current, () => PhysicsWorld.Existing == null),
        ["listener"] = (() => { AudioListener.volume = 0.25f; AudioListener.pause = true; }, () => AudioListener.volume == 1 && !AudioListener.pause),
    };

    /// <summary>
    /// Hands the theory only the keys of PerLoop; the test looks the two delegates up again by
    /// name, so a new entry in the table becomes a new test case by itself.
    /// </summary>
    public static TheoryData<string> PerLoopStatics => new(PerLoop.Keys);

    [Theory]
    [MemberData(nameof(PerLoopStatics))]
    public void A_reset_forgets_what_the_last_loop_left(string what)
    {
        var (dirty, fresh) = PerLoop[what];
        dirty();
        // Guards against an empty case: if dirty left the state as it was, the check after the
        // reset would pass even if Reset did nothing.
        Assert.False(fresh(), "the case does not change anything");

        EngineLoop.Reset();

        Assert.True(fresh());
    }

    /// <summary>
    /// Tells whether a type has static state that could differ from one loop to the next. Constants
    /// do not count, nor do readonly fields of a value type, string or pointer, but a readonly list
    /// does, because its contents can change. DeclaredOnly charges a field to the type that
    /// declares it, and names with an angle bracket are left out with the compiler's own types.
    /// </summary>
    private static bool HoldsStatics(Type type) =>
        !type.IsDefined(typeof(CompilerGeneratedAttribute)) && !type.Name.Contains('<') &&
        type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Any(static f => !f.IsLiteral && !(f.IsInitOnly && (f.FieldType.IsValueType || f.FieldType == typeof(string) || f.FieldType.IsPointer || f.FieldType.IsFunctionPointer)));

    /// <summary>
    /// Reaches nested types that typeof cannot name from here. It throws on an unknown name, so
    /// renaming such a type fails loudly while the table is being built.
    /// </summary>
    private static Type Nested(Type outer, string name) =>
        outer.GetNestedType(name, BindingFlags.NonPublic | BindingFlags.Public) ?? throw new InvalidOperationException(outer.Name + "." + name);
}
