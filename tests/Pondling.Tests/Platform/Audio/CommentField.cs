namespace Pondling.Tests.Platform.Audio;

/// <summary>A length field of a Vorbis comment header: its vendor's length, the number of comments, or the first comment's length.</summary>
public enum CommentField { VendorLength, Count, FirstCommentLength }
