namespace Common.GameCore.Config;

/// <summary>Chooses the records a whole-table read returns.</summary>
public delegate bool ConfigFilterDelegate(IConfig config);
