// A corner's world position (world) and clip position, from the copy's model matrix (model).
// Statements for the top of a vertex stage's main().
#ifdef INSTANCED
    mat4 model = instanceTransform;
    vec4 world = model * vec4(vertexPosition, 1.0);
    gl_Position = mvp * world;
#else
    mat4 model = matModel;
    vec4 world = model * vec4(vertexPosition, 1.0);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
#endif
