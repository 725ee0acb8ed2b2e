/*
 * Checks that the shipped fighter tuning reads and can be applied to a fighter, and that each
 * broken value is refused with the file and the field in the message. The broken cases are made in
 * memory by editing the shipped text, so nothing is written to disk. Only the missing-file test
 * goes through Load.
 */
using BonkleBrawl.Game.Content;
using BonkleBrawl.Game.Fighters;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Tests.Content;

public sealed class FighterTuningTests
{
    private static readonly string Shipped =
        File.ReadAllText(Path.Combine(GameContent.DefaultRoot, FighterTuning.Folder, FighterTuning.FileName));

    /// <summary>
    /// The path here opens nothing; it is the label that error messages begin with.
    /// </summary>
    private static FighterTuning Read(string json) => FighterTuning.Read(AssetFile.Parse(json, "fighters/fighter.json"));

    [Fact]
    public void The_shipped_file_reads()
    {
        var tuning = Read(Shipped);
        Assert.True(tuning.PlayerSpeed > 0f);
        var fighter = new CharacterController();
        // The curve is read back from the fighter and not from the tuning, so a value that was
        // read but not applied would show.
        tuning.ApplyTo(fighter, tuning.PlayerSpeed);
        Assert.True(fighter.EnemysSpeedMulti.LastKeyTime >= 1f);
    }

    /// <summary>
    /// The field named is not always the one edited: raising minImpulseForce to 500 is reported
    /// against maxImpulseForce, which then lies below it.
    /// </summary>
    [Theory]
    [InlineData("\"mass\": 1,", "\"mass\": 0,", "fighters/fighter.json: field 'body.mass' must be above 0")]
    [InlineData("\"hitImmunityTime\": 0.5,", "\"hitImmunityTime\": -1,", "fighters/fighter.json: field 'controller.hitImmunityTime' must not be negative")]
    [InlineData("\"weightByLevel\": {\"linear\": [[0, 1]", "\"weightByLevel\": {\"linear\": [[0, 0]", "fighters/fighter.json: field 'controller.weightByLevel' must stay above 0 at every key")]
    [InlineData("\"minImpulseForce\": 5,", "\"minImpulseForce\": 500,", "fighters/fighter.json: field 'pushable.maxImpulseForce' must not be below minImpulseForce")]
    [InlineData("\"searchRangeExtendCount\": 5,", "\"searchRangeExtendCount\": -1,", "fighters/fighter.json: field 'rival.searchRangeExtendCount' must not be negative")]
    [InlineData("\"player\": {\"speed\": 22},", "", "fighters/fighter.json: field 'player'")]
    public void A_broken_value_fails_with_the_file_and_the_field(string shipped, string broken, string message)
    {
        // Fails the case when the shipped value has been retuned, as the replacement would then
        // change nothing.
        Assert.Contains(shipped, Shipped);
        var error = Assert.Throws<AssetException>(() => Read(Shipped.Replace(shipped, broken)));
        Assert.StartsWith(message, error.Message);
    }

    [Fact]
    public void A_missing_file_names_itself()
    {
        // The folder has a new random name and is not created, so the file cannot be there.
        var error = Assert.Throws<AssetException>(() => FighterTuning.Load(Path.Combine(Path.GetTempPath(), "bonkle-game-tests", Guid.NewGuid().ToString("N"))));
        Assert.Equal("fighters/fighter.json: file not found", error.Message);
    }
}
