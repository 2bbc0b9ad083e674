/*
 * Damages Level1.json in one known way per case, runs the game headless on the damaged copy and
 * checks how the run refuses it. Each case pairs a damage name, which Damage turns into an edit of
 * the level's JSON, with text that the logged error must contain. The assets copy, data folder and
 * log come from the base class, whose Dispose cleans up after each case.
 */
using System.Text.Json.Nodes;
using Engine;
using Testing;
using Xunit;

namespace Desktop.Tests.Robustness;

/// <summary>A headless run of the game on a damaged level: the refusal names the file and the place, and the run exits non-zero.</summary>
public sealed class DamagedLevelRunTests : HeadlessAssetRun
{
    public static TheoryData<string, string> Damages => new()
    {
        { "loop", "a template may not contain itself" },
        { "int", "children[0].components[0].currentLevelBombNumber: expected a whole number from -2147483648 to 2147483647" },
        { "float", "1e39 is outside the range of a number here" },
        { "mass", "Mass: 0 is outside the allowed range 0.0001 to 1000000" },
        { "size", "Size[1]: -3 is outside the allowed range 0 to 10000" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void The_run_ends_with_the_refusal_named_and_a_non_zero_exit(string damage, string says)
    {
        Assets.Edit("Level1.json", level => Damage(level, damage));

        var exit = Assets.RunHeadless(frames: 30, DataFolder);

        // The exact code is checked, so a run that dies some other way with a different non-zero
        // code fails.
        Assert.Equal(69, exit);
        var errors = RunLog.Messages(LogLevel.Error);
        // One and the same message must name the file and give the reason.
        Assert.Contains(errors, m => m.StartsWith("assets/", StringComparison.Ordinal) && m.Contains(says, StringComparison.Ordinal));
        Assert.DoesNotContain(errors, m => m.Contains("   at ", StringComparison.Ordinal));
    }

    private static void Damage(JsonObject level, string damage)
    {
        var children = level["children"]!.AsArray();
        switch (damage)
        {
            case "loop":
                children.Add(new JsonObject { ["template"] = "Scenes/Game" });
                break;
            case "int":
                // Inserted first so that the place reads children[0], as the expected text spells
                // out. 2147483648 is one more than an int can hold.
                children.Insert(0, Child("LevelBehaviour", "currentLevelBombNumber", JsonValue.Create(2147483648L)));
                break;
            case "float":
                // Parsed from text to keep 1e39 as written; the largest float is about 3.4e38.
                children.Insert(0, new JsonObject { ["name"] = "Far", ["position"] = JsonNode.Parse("[1e39, 0, 0]") });
                break;
            case "mass":
                children.Insert(0, Child("RigidBody", "Mass", JsonValue.Create(0)));
                break;
            case "size":
                children.Insert(0, Child("BoxCollider", "Size", JsonNode.Parse("[1, -3, 1]")));
                break;
        }
    }

    private static JsonObject Child(string component, string field, JsonNode? value) => new()
    {
        ["name"] = "Damaged",
        ["components"] = new JsonArray(new JsonObject { ["type"] = component, [field] = value }),
    };
}
