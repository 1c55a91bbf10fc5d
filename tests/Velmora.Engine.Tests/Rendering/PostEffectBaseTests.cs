/*
 * Checks how a post effect finds its camera, makes and keeps a material per shader, and behaves
 * when the renderer cannot run image effects. A small effect with two shader slots is put on a
 * camera's object in a new host; the tests then read its properties directly or step the host so
 * that frames call its pass. Materials are made when a property is read, so a shader is set first
 * and the property read after. The logging tests change static Debug state and put it back in a
 * finally block.
 */
using static Velmora.Engine.Tests.Rendering.RenderScene;

namespace Velmora.Engine.Tests.Rendering;

/// <summary>An effect on the base: its main material, and a second one kept in a field of its own.</summary>
public sealed class TwoMaterialEffect : PostEffectBase
{
    public Shader? second;
    /// <summary>
    /// Passed by ref, so the base can put a new material here when the shader changes without
    /// touching the main one.
    /// </summary>
    Material? secondMaterial;
    public int passes;

    public Material? SecondMaterial => CheckShaderAndCreateMaterial(second, ref secondMaterial);

    public override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        passes++;
        Graphics.Blit(source, destination, MainMaterial);
    }
}

public class PostEffectBaseTests
{
    static readonly Shader A = new("a", "void main(){}"), B = new("b", "void main(){}");

    [Fact]
    public void TheCameraIsTheOneOnTheSameObjectFoundOnceAndKept()
    {
        using var host = NewHost();
        var cam = AddCamera();
        var fx = cam.gameObject.AddComponent<TwoMaterialEffect>();
        var other = AddCamera("other").gameObject.AddComponent<TwoMaterialEffect>();
        Assert.Same(cam, fx.camera);
        Assert.NotSame(fx.camera, other.camera);
        // Kept: the camera found first stays the effect's even when another one is added to the object.
        var first = fx.camera;
        // The kept reference has to survive both changes: a second Camera on the object and the
        // first one switched off.
        cam.gameObject.AddComponent<Camera>();
        cam.enabled = false;
        Assert.Same(first, fx.camera);
        // With no camera on the object the property gives null and does not throw.
        Assert.Null(new GameObject("no camera").AddComponent<TwoMaterialEffect>().camera);
    }

    [Fact]
    public void AMaterialIsMadeOnceForItsShaderAndAgainOnlyWhenTheShaderChanges()
    {
        using var host = NewHost();
        var fx = AddCamera().gameObject.AddComponent<TwoMaterialEffect>();
        fx.mainShader = A;
        fx.second = B;
        var main = fx.MainMaterial;
        var second = fx.SecondMaterial;
        Assert.NotNull(main);
        Assert.NotNull(second);
        Assert.Same(A, main!.shader);
        Assert.Same(B, second!.shader);
        // Each is kept in its own field: asking again, or rendering, makes nothing new.
        host.Steps(3);
        Assert.Same(main, fx.MainMaterial);
        Assert.Same(second, fx.SecondMaterial);
        // A run-time object: never saved with a scene, never unloaded as unused.
        Assert.Equal(HideFlags.DontSave, main.hideFlags);
        // DontSave is a set of flags that includes this one, so a single value gives both
        // promises.
        Assert.True((main.hideFlags & HideFlags.DontUnloadUnusedAsset) != 0);

        // B already serves the second material, which must come through this change as the same
        // object; just the main one is remade.
        fx.mainShader = B;
        var remade = fx.MainMaterial;
        Assert.NotSame(main, remade);
        Assert.Same(B, remade!.shader);
        Assert.Same(remade, fx.MainMaterial);
        Assert.Same(second, fx.SecondMaterial);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("destroyed")]
    [InlineData("unsupported")]
    public void AShaderThatCannotBeUsedGivesNoMaterial(string how)
    {
        using var host = NewHost();
        var fx = AddCamera().gameObject.AddComponent<TwoMaterialEffect>();
        var shader = new Shader("s", "void main(){}");
        fx.mainShader = how == "missing" ? null : shader;
        // The step lets the destruction happen before the material is asked for. The effect's
        // field still holds the reference, so the destroyed state itself must rule the shader out.
        if (how == "destroyed") { EngineObject.Destroy(shader); host.Step(); }
        // Refuses this one shader by reference, which leaves A usable for the last check.
        if (how == "unsupported") host.Runtime.Render.ShaderSupport = s => !ReferenceEquals(s, shader);
        Assert.Null(fx.MainMaterial);
        // Once it can be used, it is.
        fx.mainShader = A;
        Assert.Same(A, fx.MainMaterial!.shader);
    }

    [Fact]
    public void WithoutImageEffectsTheEffectWarnsOnceAndSwitchesOff()
    {
        using var host = NewHost();
        var lines = new List<(LogLevel level, string text)>();
        void Listen(LogLevel level, string text) => lines.Add((level, text));
        // Debug is static and outlives the host, so its switch is saved here and restored whatever
        // the test's outcome.
        bool logOn = Debug.Enabled;
        Debug.Enabled = true;
        Debug.LineWritten += Listen;
        try
        {
            // Set before the effect is added, so it meets the missing support from its start.
            host.Runtime.Render.SupportsImageEffects = false;
            var fx = AddCamera().gameObject.AddComponent<TwoMaterialEffect>();
            AddSprite("s", 0, 0);
            // Three frames, so a warning repeated per frame would show up as more than one line.
            host.Steps(3);
            var warning = Assert.Single(lines);
            Assert.Equal(LogLevel.Warning, warning.level);
            Assert.Contains(nameof(TwoMaterialEffect), warning.text);
            Assert.False(fx.enabled);
            Assert.Equal(0, fx.passes);
            // The camera draws straight to the screen, without a target of its own or a copy.
            var list = host.Headless!.LastFrame!;
            // The first command begins the camera's target, and null stands for the screen.
            Assert.Null(list.Commands[0].target);
            Assert.Equal(0, list.Count(DrawKind.Blit));
        }
        finally
        {
            Debug.LineWritten -= Listen;
            Debug.Enabled = logOn;
        }
    }

    [Fact]
    public void WithImageEffectsTheEffectStaysOnAndSaysNothing()
    {
        using var host = NewHost();
        var lines = new List<string>();
        void Listen(LogLevel level, string text) => lines.Add(text);
        bool logOn = Debug.Enabled;
        Debug.Enabled = true;
        Debug.LineWritten += Listen;
        try
        {
            Assert.True(host.Runtime.Render.SupportsImageEffects);
            var fx = AddCamera().gameObject.AddComponent<TwoMaterialEffect>();
            host.Steps(3);
            Assert.Empty(lines);
            Assert.True(fx.enabled);
            // One pass for each of the three steps.
            Assert.Equal(3, fx.passes);
        }
        finally
        {
            Debug.LineWritten -= Listen;
            Debug.Enabled = logOn;
        }
    }
}
