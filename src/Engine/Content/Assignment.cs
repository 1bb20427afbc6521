namespace Bladewalk.Engine.Content;

/// <summary>A field value in a composed scene, with the file scope its paths are read in.</summary>
internal sealed record Assignment(FieldSpec Decl, FileScope Scope);
