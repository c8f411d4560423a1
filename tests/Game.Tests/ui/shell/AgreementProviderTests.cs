/*
 * Checks the web address that AgreementProvider.PageAddress builds from the settings, a page path
 * and a system language name. The language picks the page's two-letter ending and, for Japanese
 * and ChineseTraditional, the second site in place of the main one. Korean and an unknown name
 * both fall back to the en page.
 */
using Core;

namespace Game.Tests.ui.shell;

public class AgreementProviderTests
{
    /// <summary>
    /// One base address ends in a slash and the other does not, yet the expected addresses hold a
    /// single slash before "page", so the join has to cope with both forms.
    /// </summary>
    private static readonly GameSettings _settings = new() { SiteBaseAddress = "https://main.test", SiteSecondBaseAddress = "https://second.test/" };

    [Theory]
    [InlineData("Ukrainian", "https://main.test/page/terms-of-service-ru/")]
    [InlineData("Russian", "https://main.test/page/terms-of-service-ru/")]
    [InlineData("Portuguese", "https://main.test/page/terms-of-service-pt/")]
    [InlineData("Korean", "https://main.test/page/terms-of-service-en/")]
    [InlineData("Unknown", "https://main.test/page/terms-of-service-en/")]
    [InlineData("Japanese", "https://second.test/page/terms-of-service-jp/")]
    [InlineData("ChineseTraditional", "https://second.test/page/terms-of-service-ch/")]
    public void The_page_follows_the_system_language(string language, string expected) =>
        Assert.Equal(expected, AgreementProvider.PageAddress(_settings, AgreementProvider.TERMS_OF_USE_PAGE, language));

    [Fact]
    public void The_privacy_page_uses_its_own_path() =>
        Assert.Equal("https://main.test/page/privacy-policy-de/", AgreementProvider.PageAddress(_settings, AgreementProvider.PRIVACY_POLICY_PAGE, "German"));
}
