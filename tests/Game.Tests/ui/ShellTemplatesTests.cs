/*
 * Builds the shell's templates in a windows host and checks their paths, their clean construction
 * and their one-time registration. The constructor prepares a scene with the collaborators the
 * templates ask for. The theory takes its cases from the template list itself, so a template added
 * there is tested without a change here.
 */
using Core;
using Engine.Assets;
using Engine.Core;
using Game.Tests.ui.windows;

namespace Game.Tests.ui;

/// <summary>Every template the shell names exists, builds with its collaborators and draws without a complaint.</summary>
public sealed class ShellTemplatesTests : IDisposable
{
    private readonly WindowsHost _h;

    // The consent window links back to the loading scene's consent provider, which the host's scene binds as that scene does.
    public ShellTemplatesTests()
    {
        AgreementProvider? agreement = null;
        // The build callback has to run before the scene callback, which binds the provider that
        // build stores in the local variable.
        _h = new WindowsHost(build: holder => agreement = holder.AddChild(nameof(AgreementProvider)).Add<AgreementProvider>(), scene: b =>
        {
            b.Instance(agreement!);
            b.Service<InfoTextPopupService>();
        });
    }

    public void Dispose() => _h.Dispose();

    public static TheoryData<string> Paths
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var template in ShellTemplates.All) data.Add(template.Path);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void Each_template_loads_by_its_path_and_builds_cleanly(string path)
    {
        var template = _h.Host.Assets.Load<Template>(path);
        Assert.NotNull(template);

        var root = _h.Scene.Instantiate(template);
        _h.RunFrames(3);
        // Destroying the root and stepping once more brings complaints from the teardown into the
        // same check as those from building and drawing.
        root.Destroy();
        _h.Step();

        Assert.Empty(_h.Warnings);
        Assert.Empty(_h.Errors);
    }

    [Fact]
    public void Window_templates_sit_at_UI_and_the_class_name_and_carry_that_window()
    {
        foreach (var template in ShellTemplates.All)
        {
            var root = _h.Host.Instantiate(template);
            // Templates without a Window on their root pass through here unchecked; two of them
            // have their paths pinned below.
            if (root.Get<Window>() is { } window) Assert.Equal(WindowsFactory.TemplatePath(window.GetType()), template.Path);
            root.Destroy();
        }
        Assert.Equal(ShellTemplates.All.Count, ShellTemplates.All.Select(t => t.Path).Distinct().Count());
        Assert.Equal("UI/Shutters/DefaultShutter", CircleShutter.Template.Path);
        Assert.Equal("UI/Elements/InfoTextPopup", InfoTextPopup.Template.Path);
    }

    [Fact]
    public void Registering_twice_is_refused()
    {
        // A fresh registry makes the first registration succeed, so the exception can come only
        // from the repeat.
        var registry = new AssetRegistry();
        ShellTemplates.Register(registry);
        Assert.Throws<InvalidOperationException>(() => ShellTemplates.Register(registry));
    }
}
