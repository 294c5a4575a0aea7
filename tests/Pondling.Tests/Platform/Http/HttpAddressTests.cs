/*
 * Checks that the values of the query fields name and code become a star in recorded addresses,
 * matched by the whole field name: nickname keeps its value, and an empty value or a name without
 * an equals sign stays as it is.
 */
using Pondling.Platform.Http;

namespace Pondling.Tests.Platform.Http;

public sealed class HttpAddressTests
{
    [Theory]
    [InlineData("http://h/p", "http://h/p")]
    [InlineData("http://h/dataTransfer_add?appid=pnd&name=Mochi+Ko&date_text=-8585&type=mizu&user_id=abcde",
        "http://h/dataTransfer_add?appid=pnd&name=*&date_text=-8585&type=mizu&user_id=abcde")]
    [InlineData("http://h/dataTransfer_get?appid=pnd&code=SECRET1", "http://h/dataTransfer_get?appid=pnd&code=*")]
    [InlineData("http://h/dataTransfer_get?appid=pnd&code=", "http://h/dataTransfer_get?appid=pnd&code=")]
    [InlineData("http://h/?nickname=x&name", "http://h/?nickname=x&name")]
    public void The_name_and_the_code_are_left_out_of_recorded_addresses(string url, string recorded) =>
        Assert.Equal(recorded, HttpAddress.WithoutPrivateValues(url));
}
