/*
 * Feeds JSON text to AnalyticsSettings.Parse and checks the values it returns, or the error it
 * throws when the text or a field is bad. The second argument only labels the source in error
 * messages, so no file is read.
 */
using Borehole.Game.Level;

namespace Borehole.Game.Tests.Level;

public class AnalyticsSettingsTests
{
    [Fact]
    public void Settings_give_the_switch_and_the_application_key()
    {
        var settings = AnalyticsSettings.Parse(
            """{"facebook": {"enabled": false}, "appMetrica": {"applicationKey": "3F2A9C1E-7b4d-4e8a-9c06-1d2e3f4a5b6c"}}""", "analytics.json");

        Assert.False(settings.FacebookEnabled);
        // The key comes back exactly as written, with its mixed upper and lower case.
        Assert.Equal("3F2A9C1E-7b4d-4e8a-9c06-1d2e3f4a5b6c", settings.AppMetricaApplicationKey);
    }

    /// <summary>
    /// The first three keys break the form of dashed hexadecimal groups: one has no dashes, one is
    /// wrapped in braces and one ends in g, which is not a hexadecimal digit. The others cover a
    /// wrong type, a missing field, a missing section and text that breaks off.
    /// </summary>
    [Theory]
    [InlineData("""{"facebook": {"enabled": true}, "appMetrica": {"applicationKey": "3f2a9c1e7b4d4e8a9c061d2e3f4a5b6c"}}""", "appMetrica.applicationKey")]
    [InlineData("""{"facebook": {"enabled": true}, "appMetrica": {"applicationKey": "{3f2a9c1e-7b4d-4e8a-9c06-1d2e3f4a5b6c}"}}""", "appMetrica.applicationKey")]
    [InlineData("""{"facebook": {"enabled": true}, "appMetrica": {"applicationKey": "3f2a9c1e-7b4d-4e8a-9c06-1d2e3f4a5b6g"}}""", "appMetrica.applicationKey")]
    [InlineData("""{"facebook": {"enabled": true}, "appMetrica": {"applicationKey": 12}}""", "appMetrica.applicationKey: expected a string")]
    [InlineData("""{"facebook": {"enabled": true}, "appMetrica": {}}""", "appMetrica.applicationKey: missing")]
    [InlineData("""{"facebook": {"enabled": "yes"}, "appMetrica": {"applicationKey": "3f2a9c1e-7b4d-4e8a-9c06-1d2e3f4a5b6c"}}""", "facebook.enabled: expected true or false")]
    [InlineData("""{"appMetrica": {"applicationKey": "3f2a9c1e-7b4d-4e8a-9c06-1d2e3f4a5b6c"}}""", "facebook: expected an object")]
    [InlineData("""{"facebook": """, "not valid JSON")]
    public void Bad_settings_are_an_error_that_names_the_file_and_the_field(string json, string expected)
    {
        // Assert.Throws accepts only this exact type, so broken JSON must also surface as
        // InvalidDataException and not as the JSON reader's own exception.
        var error = Assert.Throws<InvalidDataException>(() => AnalyticsSettings.Parse(json, "content/analytics.json"));

        Assert.StartsWith("content/analytics.json: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }
}
