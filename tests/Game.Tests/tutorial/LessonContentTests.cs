/*
 * Checks the shipped lesson files against the code and data that refer to them, without playing
 * any lesson. The checks run in both directions: the theory starts from the files found on disk
 * and looks at what is inside them, while the two facts start from the event table and the levels'
 * lists and look for the files. The path list built here also feeds LessonPlaythroughTests, which
 * uses it to find lessons that no playthrough covers.
 */
using CustomFsmActions;
using Engine.Backends.Headless;
using Engine.Logging;
using Game.Tests.board;
using Newtonsoft.Json.Linq;
using Tutorial;

namespace Game.Tests.tutorial;

/// <summary>The shipped lessons: every graph loads whole, every text it shows exists in both tables, and every lesson a level or the event table names is there.</summary>
public class LessonContentTests
{
    private static string LessonsFolder => Path.Combine(ShippedContent.ResourcesFolder, TutorialController.LESSONS_FOLDER);

    public static TheoryData<string> Lessons()
    {
        var data = new TheoryData<string>();
        // Sorted because GetFiles promises no order. The path loses its extension and takes
        // forward slashes, so it ends like "/ResearchCriticalStrike" on every platform, and the
        // readers below split it at '/'.
        foreach (var file in Directory.GetFiles(LessonsFolder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            data.Add(Path.GetRelativePath(ShippedContent.ResourcesFolder, file).Replace('\\', '/')[..^".json".Length]);
        return data;
    }

    /// <summary>
    /// Expects a flat table: a nested object as a value would make the string cast throw.
    /// </summary>
    private static Dictionary<string, string> Table(string language) =>
        JObject.Parse(File.ReadAllText(Path.Combine(ShippedContent.ResourcesFolder, "Localization", language + ".json")))
            .Properties().ToDictionary(p => p.Name, p => (string)p.Value!);

    [Theory]
    [MemberData(nameof(Lessons))]
    public void Every_lesson_loads_with_every_action_it_names_and_shows_only_texts_both_tables_hold(string path)
    {
        using var headless = HeadlessHost.Create(new HeadlessOptions());
        // Opened before the parse, because the checks below read the errors and warnings that
        // parsing logs.
        using var capture = headless.Log.Capture();
        TutorialActions.RegisterAll(headless.Host.StateMachines.Actions);
        var json = File.ReadAllText(Path.Combine(ShippedContent.ResourcesFolder, path + ".json"));

        Assert.True(headless.Host.StateMachines.Parse(path, json) is not null, string.Join("\n", capture.At(LogLevel.Error)));
        Assert.Empty(capture.At(LogLevel.Warning));
        Assert.Empty(LessonContentCheck.Problems(path, json, headless.Host.StateMachines.Actions));
        Assert.Equal(path[(path.LastIndexOf('/') + 1)..], (string)JObject.Parse(json)["name"]!);

        // Finds textId at any depth of the graph; the key itself sits in a nested "value". A
        // lesson without texts yields an empty array and passes the loop.
        var keys = JObject.Parse(json).Descendants().OfType<JProperty>().Where(p => p.Name == "textId")
            .Select(p => (string)p.Value["value"]!).ToArray();
        var english = Table("EN");
        var russian = Table("RU");
        foreach (var key in keys)
        {
            Assert.True(english.ContainsKey(key), $"{path} shows {key}, which English lacks");
            // A Russian text identical to the English one counts as untranslated. The English
            // lookup cannot miss here, since the line above has already asserted the key.
            Assert.True(russian.TryGetValue(key, out var ru) && ru != english[key], $"{path} shows {key}, which Russian lacks or copies");
        }
    }

    [Fact]
    public void Every_event_lesson_of_the_table_is_shipped()
    {
        // Gathers the missing names first, so one failure lists them all.
        var missing = new TutorialController().EventModels.Select(m => m.FsmName!)
            .Where(n => !File.Exists(Path.Combine(LessonsFolder, TutorialController.EVENT_LESSONS_FOLDER, n + ".json"))).ToArray();

        Assert.Empty(missing);
    }

    [Fact]
    public void Every_level_lesson_folder_is_named_as_a_shipped_level_and_holds_every_lesson_the_level_lists()
    {
        var levels = ShippedContent.LoadLevels().ToDictionary(l => l.Data.Name!, l => l.Data);
        var controller = new TutorialController();
        foreach (var folder in Directory.GetDirectories(LessonsFolder).Select(Path.GetFileName))
        {
            if (folder == TutorialController.EVENT_LESSONS_FOLDER) continue;
            Assert.True(levels.ContainsKey(folder!), $"the lessons of {folder} belong to no shipped level");
        }
        foreach (var (name, level) in levels)
        {
            // A level whose list is absent, empty or not a string has no lessons to check.
            if (!level.CustomData.TryGetValue(TutorialController.TUTORIALS_HASH_KEY, out var list) || list is not string { Length: > 0 } text) continue;
            foreach (var model in controller.ParseModels(text))
            {
                Assert.NotNull(controller.CreateStep(model));
                // Looks only in the level's own folder, so a lesson lying under another level does
                // not count.
                Assert.True(File.Exists(Path.Combine(LessonsFolder, name, model.FsmName + ".json")), $"{name} lists the lesson {model.FsmName}, which is not shipped");
            }
        }
    }
}
