using CsCheck;
using Pondling.Game.Master;
using Pondling.Platform.Logging;

namespace Pondling.Tests.Game.Master;

/// <summary>The table reader on any text: rows or a table error, never a hang or another exception.</summary>
public sealed class MasterTableProperties
{
    // Texts made mostly of what the format gives meaning to, so quotes, commas and line ends meet often.
    private static readonly Gen<string> TableLike =
        Gen.Char[",\"\n\r\\ abkeyjaentriggerlayermotion0123456789.-"].Array[0, 200].Select(c => new string(c));

    private static readonly Gen<string> AnyText = Gen.OneOf(TableLike, Gen.String, TableLike.Select(t => "key,ja,en,tc,sc,ko\n" + t),
        TableLike.Select(t => "trigger,layer,motion,is_loop,next_trigger\n" + t));

    [Fact]
    public void Any_text_gives_rows_or_a_table_error()
    {
        using var log = new DebugLog();
        AnyText.Sample(text =>
        {
            foreach (var load in new Action[]
            {
                () => new StringMasterTable().LoadText(text, "strings", log),
                () => new MotionMasterTable().LoadText(text, "motions", log),
            })
            {
                try { load(); }
                catch (MasterTableException) { }
            }
        }, iter: 5_000);
    }
}
