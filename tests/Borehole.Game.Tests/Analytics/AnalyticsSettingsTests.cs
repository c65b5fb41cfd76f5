/*
 * Checks how analytics.json is read: good settings come through as written, and bad ones give an
 * error that points at the exact place. Each test hands JSON text to TestContent under the file's
 * name and looks at either the loaded settings or the errors of the failed load.
 */
using Borehole.Game.Tests.Content;

namespace Borehole.Game.Tests.Analytics;

public class AnalyticsSettingsTests
{
    /// <summary>
    /// Inside this class the plain name File means this constant and not System.IO.File.
    /// </summary>
    private const string File = "analytics.json";

    /// <summary>
    /// The key mixes upper and lower case to show that both are accepted and that the text is kept
    /// as typed, not normalised. The switch is false here, so the test shows that it is read from
    /// the file and not merely assumed to be on.
    /// </summary>
    [Fact]
    public void Settings_give_the_switch_and_the_application_key()
    {
        var settings = TestContent.Load(
            (File, """{"facebook": {"enabled": false}, "appMetrica": {"applicationKey": "3F2A9C1E-7b4d-4e8a-9c06-1d2e3f4a5b6c"}}""")).Analytics!;

        Assert.False(settings.FacebookEnabled);
        Assert.Equal("3F2A9C1E-7b4d-4e8a-9c06-1d2e3f4a5b6c", settings.AppMetricaApplicationKey);
    }

    /// <summary>Bad settings get the content's form: file(line,col): JSON path: what was expected.</summary>
    [Theory]
    [InlineData("""{"facebook": {"enabled": true}, "appMetrica": {"applicationKey": "3f2a9c1e7b4d4e8a9c061d2e3f4a5b6c"}}""",
        "analytics.json(1,66): $.appMetrica.applicationKey: the application key must be a GUID of hexadecimal digits in the form xxxxxxxx-xxxx-xxxx-xxxx-xxxxxxxxxxxx, not \"3f2a9c1e7b4d4e8a9c061d2e3f4a5b6c\"")]
    [InlineData("""{"facebook": {"enabled": true}, "appMetrica": {"applicationKey": 12}}""",
        "analytics.json(1,66): $.appMetrica.applicationKey: expected an application key (a string), got the number 12")]
    [InlineData("""{"facebook": {"enabled": true}, "appMetrica": {}}""",
        "analytics.json(1,47): $.appMetrica: \"applicationKey\" is missing: expected an application key (a string)")]
    [InlineData("""{"facebook": {"enabled": "yes"}, "appMetrica": {"applicationKey": "3f2a9c1e-7b4d-4e8a-9c06-1d2e3f4a5b6c"}}""",
        "analytics.json(1,26): $.facebook.enabled: expected true or false, got the string \"yes\"")]
    [InlineData("""{"appMetrica": {"applicationKey": "3f2a9c1e-7b4d-4e8a-9c06-1d2e3f4a5b6c"}}""",
        "analytics.json(1,1): $: \"facebook\" is missing: expected an object {\"enabled\": ...}")]
    [InlineData("""{"facebook": {"enabled": true, "enabled": false}, "appMetrica": {"applicationKey": "3f2a9c1e-7b4d-4e8a-9c06-1d2e3f4a5b6c"}}""",
        "analytics.json(1,32): $.facebook.enabled: duplicate key \"enabled\"; it was first given at line 1")]
    [InlineData("""{"facebook": {"enabled": true, "debug": 1}, "appMetrica": {"applicationKey": "3f2a9c1e-7b4d-4e8a-9c06-1d2e3f4a5b6c"}}""",
        "analytics.json(1,32): $.facebook.debug: unknown key \"debug\"; expected \"enabled\"")]
    [InlineData("""[true]""",
        "analytics.json(1,1): $: expected an object at the top {\"facebook\": ..., \"appMetrica\": ...}, got an array")]
    [InlineData("""{"facebook": {"enabled": true}, "appMetrica": {"applicationKey": "\ud800"}}""",
        "analytics.json(1,66): $.appMetrica.applicationKey: not valid JSON: the string holds a lone UTF-16 surrogate (\\ud800), which is no character")]
    [InlineData("""{"$schema": true, "facebook": {"enabled": true}, "appMetrica": {"applicationKey": "3f2a9c1e-7b4d-4e8a-9c06-1d2e3f4a5b6c"}}""",
        "analytics.json(1,13): $['$schema']: expected the path or address of the file's JSON Schema (a string), got true")]
    public void Bad_settings_are_an_error_that_names_the_file_the_place_and_the_field(string json, string expected)
    {
        // Line and column count from 1, and the column depends on the kind of mistake. A wrong
        // value is marked where the value starts, as at column 66 for the key. A missing field is
        // marked at the object that lacks it, column 47 for appMetrica and 1 for the top. A
        // duplicate or unknown field is marked at its own name, column 32.
        var failure = TestContent.LoadFails((File, json));

        // The whole list is compared, so one mistake must give exactly one error, with no
        // follow-up errors after it.
        Assert.Equal([expected], failure.Errors.Select(e => e.ToString()));
    }
}
