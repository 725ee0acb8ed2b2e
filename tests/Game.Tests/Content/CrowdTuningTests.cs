/*
 * Checks that CrowdTuning loads the shipped fighter files and refuses a bad or missing one with an
 * error naming the file and the field. xUnit creates a new instance of the class for each test
 * case, so the constructor gives every case its own folder filled from the shipped one. A test may
 * therefore edit or delete files there without disturbing the others, and Dispose removes the
 * folder afterwards.
 */
using BonkleBrawl.Game.Content;
using BonkleBrawl.Game.Fighters.Health;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Tests.Content;

public sealed class CrowdTuningTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "bonkle-crowd-tuning", Guid.NewGuid().ToString("N"));

    public CrowdTuningTests()
    {
        var to = Path.Combine(_root, CrowdTuning.Folder);
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(Path.Combine(GameContent.DefaultRoot, CrowdTuning.Folder)))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void The_shipped_tuning_loads()
    {
        var tuning = CrowdTuning.Load(_root);
        // The fire tuning is checked through a component it is bound to, so the test covers the
        // binding as well as the reading.
        var fire = new FireModeBehaviour();
        tuning.Fire.Bind(fire);
        Assert.True(fire.PointsNeededToGoFire > 0f);
        Assert.True(tuning.Speed.OnBoostCollectedMultiplier.LastKeyTime > 0f);
    }

    [Theory]
    [InlineData("enemy.json", "\"speed\": 2.6", "\"speed\": 0", "fighters/enemy.json: field 'agent.speed' must be above 0")]
    [InlineData("enemy.json", "\"body\": \"#A78BCB\"", "\"body\": \"lilac\"", "fighters/enemy.json: field 'colors.body' is not a colour")]
    [InlineData("fire-mode.json", "\"pointsNeededToGoFire\": 100", "\"pointsNeededToGoFire\": 0",
        "fighters/fire-mode.json: field 'pointsNeededToGoFire' must be above 0")]
    [InlineData("speed-boost.json", "\"respawnDelay\": [5, 8]", "\"respawnDelay\": [8, 5]",
        "fighters/speed-boost.json: field 'respawnDelay' must be [min, max]")]
    [InlineData("health.json", "\"maxHealth\": 100,", "", "fighters/health.json: field 'maxHealth'")]
    public void A_bad_value_fails_at_load_naming_the_file_and_the_field(string file, string good, string bad, string message)
    {
        var path = Path.Combine(_root, CrowdTuning.Folder, file);
        var text = File.ReadAllText(path);
        // The edit works only while the shipped file holds exactly this text. Retuning such a
        // value means updating its case too.
        Assert.Contains(good, text, StringComparison.Ordinal);
        File.WriteAllText(path, text.Replace(good, bad, StringComparison.Ordinal));
        var error = Assert.Throws<AssetException>(() => CrowdTuning.Load(_root));
        // Only the start is compared, which lets a case such as the missing maxHealth leave the
        // rest of the wording open.
        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_is_named()
    {
        File.Delete(Path.Combine(_root, CrowdTuning.Folder, "spin-boost.json"));
        var error = Assert.Throws<AssetException>(() => CrowdTuning.Load(_root));
        // The path in the message is relative to the content root, so the temporary folder does
        // not show up in it.
        Assert.Equal("fighters/spin-boost.json: file not found", error.Message);
    }
}
