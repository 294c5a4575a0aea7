/*
 * Feeds small JSON texts to `JsonRecords.TryRead` to fix what it accepts: unknown or missing
 * members pass, while wrong types, null list elements, comments, trailing commas and trailing text
 * make the whole read fail.
 */
using Pondling.Platform.Json;

namespace Pondling.Tests.Platform.Json;

public sealed class JsonRecordsTests
{
    public sealed class Notice
    {
        public string? id;
        public string? text;
    }

    public sealed class Code
    {
        public string code = "";
    }

    [Theory]
    [InlineData("[{\"id\":\"1\",\"text\":\"hi\",\"more\":{\"x\":[1,2]}}]", true)]
    [InlineData("[{\"text\":\"no id\"}]", true)]
    [InlineData("[{\"id\":null}]", true)]
    [InlineData("[]", true)]
    [InlineData("[{\"id\":5}]", false)]
    [InlineData("[{\"id\":\"1\"},null]", false)]
    [InlineData("{\"id\":\"1\"}", false)]
    [InlineData("[{\"id\":\"1\",}]", false)]
    [InlineData("[{\"id\":\"1\"}] trailing", false)]
    [InlineData("[/* c */]", false)]
    public void A_list_of_records_is_read_by_member_name_with_exact_types(string json, bool read)
    {
        // The two outputs exclude each other: a successful read gives records and no problem, a
        // refused one gives a problem and null records.
        Assert.Equal(read, JsonRecords.TryRead<Notice[]>(json, out var notices, out var problem));
        Assert.Equal(read, notices != null);
        Assert.Equal(read, problem == null);
    }

    [Theory]
    [InlineData("{\"code\":\"ABC\"}", "ABC")]
    [InlineData("{}", "")]
    [InlineData("{\"code\":null}", null)]
    [InlineData("{\"code\":12}", null)]
    [InlineData("null", null)]
    public void A_null_where_the_field_cannot_be_null_is_refused(string json, string? code)
    {
        // A missing member keeps the field's initial "", whereas a refused read leaves the record
        // null, so `record?.code` is null.
        JsonRecords.TryRead<Code>(json, out var record, out _);
        Assert.Equal(code, record?.code);
    }

    [Theory]
    [InlineData(31, true)]
    [InlineData(33, false)]
    [InlineData(10_000, false)]
    public void Nesting_deeper_than_32_is_refused(int depth, bool read)
    {
        // Depth 31 builds 31 opening brackets, then 31 closing ones. At 10,000 the call must still
        // return false instead of overflowing the stack.
        var json = new string('[', depth) + new string(']', depth);
        Assert.Equal(read, JsonRecords.TryRead<object[]>(json, out _, out _));
    }
}
