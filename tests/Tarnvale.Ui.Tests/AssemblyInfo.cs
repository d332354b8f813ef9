// Fonts, glyph caches and the UI pass belong to the main thread, as in the engine; the tests share one parsed font.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]
