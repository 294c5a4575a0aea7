namespace Pondling.Platform.Animation;

/// <summary>What a bone timeline keys.</summary>
public enum BoneChannel { Rotate, Translate, Scale }
